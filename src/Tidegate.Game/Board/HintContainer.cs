using Tidegate.Engine;
namespace Tidegate.Game.Board;

/// <summary>A hint script in order of play; its length is the level's par.</summary>
[Serializable]
public sealed class HintContainer : ITemplateData
{
    public List<HintInfor> hints = new();
}
