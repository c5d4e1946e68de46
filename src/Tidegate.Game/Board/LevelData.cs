using Tidegate.Engine;
namespace Tidegate.Game.Board;

/// <summary>The blocks of a level in text order; element 0 is the fish block.</summary>
[Serializable]
public sealed class LevelData : ITemplateData
{
    public List<BlockInfor> blockInfors = new();

    /// <summary>The level text of the list: compact, members in the order blockMain, x, y, width, height.</summary>
    public string GetData() => JsonHelper.ToJson(blockInfors.ToArray());
}
