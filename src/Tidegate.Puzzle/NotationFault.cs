namespace Tidegate.Puzzle;

/// <summary>What can be wrong with a board written in notation, from the text itself to the puzzle it sets.</summary>
public enum NotationFaultKind
{
    /// <summary>Not 36 characters; <see cref="NotationFault.Count"/> is the length found.</summary>
    Length,
    /// <summary>A character that is no cell; Letter is the character, Count its position from 1.</summary>
    Character,
    /// <summary>A block of other than 2 or 3 cells; Letter is the block, Count its cells.</summary>
    BlockLength,
    /// <summary>A block whose cells are not one straight unbroken line.</summary>
    BlockShape,
    /// <summary>No 'A'.</summary>
    NoFish,
    /// <summary>The fish block is not horizontal, 2 long and in the exit row.</summary>
    FishPlace,
    /// <summary>The fish block can never reach the exit.</summary>
    Unsolvable,
    /// <summary>The fish block is already at the exit.</summary>
    Solved,
}

/// <summary>
/// The first thing wrong with a notation text, with the letter and number its message needs, so
/// that the game can say it in the player's language and the tools in English (<see cref="Message"/>).
/// </summary>
public readonly record struct NotationFault(NotationFaultKind Kind, char Letter = '\0', int Count = 0)
{
    public string Message => Kind switch
    {
        NotationFaultKind.Length => $"a board is {BoardNotation.Length} characters, this one has {Count}",
        NotationFaultKind.Character => $"bad character '{Letter}' at {Count}: use 'o' or '.' for an empty cell, '{BoardNotation.Wall}' for a wall and capital letters for blocks",
        NotationFaultKind.BlockLength => $"block '{Letter}' has {Count} cells, blocks are 2 or 3 long",
        NotationFaultKind.BlockShape => $"block '{Letter}' is not one straight unbroken line",
        NotationFaultKind.NoFish => "no fish block 'A'",
        NotationFaultKind.FishPlace => $"the fish block 'A' must be horizontal, 2 long, in the exit row y = {Board.ExitRow}: the third row from the top, characters 13-18",
        NotationFaultKind.Unsolvable => "the fish block can never reach the exit: the board has no solution",
        _ => "the fish block is already at the exit: there is nothing to solve",
    };
}
