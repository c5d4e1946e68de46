using System.Text.Json.Serialization;

namespace Tidegate.Game.Persistence;

/// <summary>
/// The player's saved progress. The properties are what the save file's JSON carries, in this order:
/// "ver", "stagePlay", "hintCount", "isTutorial". A record read from a file starts from these initial
/// values, so a key the file lacks keeps its initial value.
/// </summary>
public sealed class User
{
    private int m_ver;
    private StagePlay m_stagePlay = new();
    private int m_hintCount = 1;
    private bool m_isTutorial = true;

    /// <summary>Record version; nothing changes it.</summary>
    [JsonPropertyOrder(0)]
    public int ver { get => m_ver; set => m_ver = value; }

    /// <summary>Stage progress; never empty (a null read from a file keeps the initial one).</summary>
    [JsonPropertyOrder(1)]
    public StagePlay stagePlay { get => m_stagePlay; set => m_stagePlay = value ?? m_stagePlay; }

    /// <summary>Hints the player owns.</summary>
    [JsonPropertyOrder(2)]
    public int hintCount { get => m_hintCount; set => m_hintCount = value; }

    /// <summary>The hint tutorial has not been played yet.</summary>
    [JsonPropertyOrder(3)]
    public bool isTutorial { get => m_isTutorial; set => m_isTutorial = value; }
}

/// <summary>Stage progress: the level number (global, from 1) that the game opens with.</summary>
public sealed class StagePlay
{
    private int m_lastPlayStage = 1;

    public int lastPlayStage { get => m_lastPlayStage; set => m_lastPlayStage = value; }
}
