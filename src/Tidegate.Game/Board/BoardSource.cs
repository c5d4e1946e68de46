namespace Tidegate.Game.Board;

/// <summary>Where a board that is no catalogue level came from; each goes on after its win in its own way.</summary>
public enum BoardSource
{
    /// <summary>Opened from notation (pasted, or given at start): its win goes back to the level select.</summary>
    Notation,

    /// <summary>A fresh board of an endless run: its win goes on to the next board of that difficulty.</summary>
    Endless,

    /// <summary>The daily puzzle: its win records the day and goes back to the level select.</summary>
    Daily,
}
