namespace Tidegate.Puzzle.Generation;

/// <summary>The pars a board may have, both ends included: one difficulty of endless or daily play.</summary>
public readonly record struct ParRange(int Min, int Max)
{
    public bool Contains(int par) => par >= Min && par <= Max;

    public override string ToString() => $"{Min}-{Max}";
}
