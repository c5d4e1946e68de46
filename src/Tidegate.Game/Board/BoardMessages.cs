using System.Globalization;
using Tidegate.Game.Localisation;
using Tidegate.Puzzle;

namespace Tidegate.Game.Board;

/// <summary>The player's texts about boards in notation, in the current language (the common sheet's board_ rows).</summary>
public static class BoardMessages
{
    /// <summary>The level label over a board opened from notation.</summary>
    public static string Label => UtilLocal.GetCommon("board_label");

    public static string Copied => UtilLocal.GetCommon("board_copied");

    /// <summary>The level select's row that opens the clipboard's board.</summary>
    public static string Paste => UtilLocal.GetCommon("board_paste");

    /// <summary>What is wrong with a notation text, with its letter and number.</summary>
    public static string Of(NotationFault fault)
    {
        var letter = fault.Letter.ToString();
        var count = fault.Count.ToString(CultureInfo.InvariantCulture);
        return fault.Kind switch
        {
            NotationFaultKind.Length => UtilLocal.GetCommon("board_bad_length", count),
            NotationFaultKind.Character => UtilLocal.GetCommon("board_bad_character", count, letter),
            NotationFaultKind.BlockLength => UtilLocal.GetCommon("board_bad_block_length", letter, count),
            NotationFaultKind.BlockShape => UtilLocal.GetCommon("board_bad_block_shape", letter),
            NotationFaultKind.NoFish => UtilLocal.GetCommon("board_no_fish"),
            NotationFaultKind.FishPlace => UtilLocal.GetCommon("board_fish_place"),
            NotationFaultKind.Unsolvable => UtilLocal.GetCommon("board_unsolvable"),
            _ => UtilLocal.GetCommon("board_solved"),
        };
    }
}
