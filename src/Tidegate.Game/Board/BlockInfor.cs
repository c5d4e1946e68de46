using Tidegate.Engine;
namespace Tidegate.Game.Board;

/// <summary>
/// One block of a level text. The fields, in this order, are also the members of its text form.
/// A horizontal block has <see cref="height"/> 1 and its length in <see cref="width"/>; a vertical one the reverse.
/// </summary>
[Serializable]
public sealed class BlockInfor : ITemplateData
{
    public bool blockMain;
    public int x;
    public int y;
    public int width;
    public int height;

    /// <summary>True for a block lying along a row (width ≥ height).</summary>
    public bool IsPortrait() => width >= height;

    /// <summary>The block's length.</summary>
    public int GetMax() => Math.Max(width, height);

    public int GetWidth() => blockMain ? 2 : width;

    public int GetHeight() => blockMain ? 1 : height;

    /// <summary>Which picture list the block draws from: 0 for the fish block, else length − 1.</summary>
    public int GetImagePosition() => blockMain ? 0 : GetMax() - 1;
}
