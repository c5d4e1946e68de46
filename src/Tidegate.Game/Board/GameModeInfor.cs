using Tidegate.Engine;
using Tidegate.Engine.Storage;

namespace Tidegate.Game.Board;

/// <summary>
/// A level group as the scene configures it: level texts and, entry for entry, their hint texts.
/// </summary>
[Serializable]
public sealed class GameModeInfor : ITemplateData
{
    /// <summary>The group's name as the packs list gives it (Beginner, Medium, …).</summary>
    public string name = "";
    public List<TextAsset> datas = new();
    public List<TextAsset> hintsData = new();
}
