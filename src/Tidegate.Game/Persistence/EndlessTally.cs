namespace Tidegate.Game.Persistence;

/// <summary>Endless play at one difficulty: boards solved and stars earned, both only ever counted up.</summary>
public sealed class EndlessTally
{
    public int solved { get; set; }
    public int stars { get; set; }

    public EndlessTally Plus(EndlessTally other) => new() { solved = solved + other.solved, stars = stars + other.stars };
}
