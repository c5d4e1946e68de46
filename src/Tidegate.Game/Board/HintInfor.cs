using Tidegate.Engine;
namespace Tidegate.Game.Board;

/// <summary>One step of a hint script: which block slides, and by how many cells along its own axis.</summary>
[Serializable]
public sealed class HintInfor : ITemplateData
{
    /// <summary>Index of the block in level-text order (0 is the fish block).</summary>
    public int blockIndex;

    /// <summary>Signed distance: positive towards higher columns (horizontal) or higher rows (vertical).</summary>
    public int numberMove;
}
