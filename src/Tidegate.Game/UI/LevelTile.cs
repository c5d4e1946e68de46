using System.Globalization;
using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.UI;

/// <summary>
/// One level of the level select's grid: its number, its stars (0 to 3) and its best moves, or a dash
/// where none is known (a level solved before moves were kept, or not solved yet). A locked level shows
/// a padlock on a slate face and takes no press; the next level to solve has a sea-blue face.
/// </summary>
public sealed class LevelTile : Component
{
    public const string NoMoves = "\u2013";

    // Scene-configured.
    public Image? face;
    public Text? number;
    public Text? moves;
    public List<Image> stars = new();
    public GameObject? lockIcon;
    public Button? button;
    public Sprite? openFace, nextFace, lockedFace, starOn, starOff;

    public int levelNum { get; private set; }
    public bool isOpen { get; private set; }
    public bool isSolved { get; private set; }

    /// <summary>Shows a level: <paramref name="best"/> is its record (null: none kept).</summary>
    public void Show(int levelNum, LevelBest? best, bool solved, bool open)
    {
        this.levelNum = levelNum;
        isOpen = open;
        isSolved = solved;
        if (face != null) face.sprite = !open ? lockedFace : solved ? openFace : nextFace;
        if (button != null) button.interactable = open;
        lockIcon?.SetActive(!open);
        if (number != null)
        {
            number.gameObject.SetActive(open);
            number.text = levelNum.ToString(CultureInfo.InvariantCulture);
        }
        if (moves != null)
        {
            moves.gameObject.SetActive(open);
            moves.text = best is { moves: > 0 } ? best.moves.ToString(CultureInfo.InvariantCulture) : NoMoves;
        }
        var earned = best?.stars ?? 0;
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].gameObject.SetActive(open);
            stars[i].sprite = i < earned ? starOn : starOff;
        }
    }
}
