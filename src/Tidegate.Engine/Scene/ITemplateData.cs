using System.Diagnostics.CodeAnalysis;

namespace Tidegate.Engine;

/// <summary>
/// Marks a class or struct of a component's fields that a template copy copies member by member (with
/// references into the template pointed at the copies) instead of sharing it (a class) or copying its bits
/// (a struct). Every member of an implementing type, its base types' included, is kept in a trimmed build.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public interface ITemplateData;
