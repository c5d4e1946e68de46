using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>One row of the occupancy grid: six slots by column, each the box covering that cell or nothing.</summary>
[Serializable]
public sealed class GridContainer : ITemplateData
{
    public List<GameObject?> grids = new();
}
