using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>What one row of the level select's first page offers: a title, a detail line, a star count (or none) and what choosing it does.</summary>
public sealed record LevelSelectEntry(string title, string detail, string? stars, Action choose);

/// <summary>One row of the level select's first page: a pack (or any other entry) with its progress and stars.</summary>
public sealed class LevelSelectRow : Component
{
    // Scene-configured.
    public Text? title;
    public Text? detail;
    public Text? stars;
    public GameObject? starIcon;
    public Button? button;

    public LevelSelectEntry? entry { get; private set; }

    public void Show(LevelSelectEntry entry)
    {
        this.entry = entry;
        if (title != null) title.text = entry.title;
        if (detail != null) detail.text = entry.detail;
        var hasStars = entry.stars != null;
        stars?.gameObject.SetActive(hasStars);
        starIcon?.SetActive(hasStars);
        if (stars != null && hasStars) stars.text = entry.stars!;
    }

    /// <summary>Bound to the row's button once, when the row is made.</summary>
    public void OnClick() => entry?.choose();
}
