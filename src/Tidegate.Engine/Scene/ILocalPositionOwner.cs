namespace Tidegate.Engine;

/// <summary>
/// A component that owns its object's local position (a UI rectangle, whose anchored position is the
/// truth). While one is attached, writes to <see cref="Transform.localPosition"/> and
/// <see cref="Transform.position"/> go through it, and the Transform's value is only its view.
/// </summary>
internal interface ILocalPositionOwner
{
    /// <summary>Takes a local position written to the Transform; writes the Transform's view back.</summary>
    void WriteLocalPosition(Vec3 value);

    /// <summary>The object moved under another parent; with <paramref name="worldPositionStays"/> its world place is kept.</summary>
    void ParentChanged(bool worldPositionStays);
}
