using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>
/// Carries the game from level to level. This file holds its catalogue side: creation, the level
/// catalogue built from the scene's level groups, level lookup and the star rule.
/// </summary>
public partial class GameManager : Component
{
    public const int gridWidth = 6;
    public const int gridHeight = 6;

    public static GameManager? instance => World.current?.GetSystem<GameManager>();

    /// <summary>The level groups in play order; scene-configured.</summary>
    public List<GameModeInfor> gameModeInfors = new();

    /// <summary>Group index (from 0) → that group's levels in order.</summary>
    public Dictionary<int, List<Level>> AllLevels = new();

    /// <summary>Level number (from 1) → level; the only lookup used in play.</summary>
    public Dictionary<int, Level> m_newAllLevels = new();

    public int totalStarAllMode;
    public int totalStarEarnAllMode;
    public bool testMode;

    /// <summary>Moves counted in the current attempt.</summary>
    public int move;

    public Level? CurrentLevel;

    public List<GameModeInfor> GetAllGameMode => gameModeInfors;
    public int GetTotalStarEarnAllMode => totalStarEarnAllMode;

    protected override void Awake()
    {
        world.clock.targetFrameRate = 60;
        world.input.multiTouchEnabled = false;
        world.AddSystem(this);
        BuildCatalogue();
        OnCreated();
    }

    /// <summary>Further creation steps of the flow side (the preferences record).</summary>
    partial void OnCreated();

    /// <summary>Numbers every level of every group from 1 on, keeping where its texts are; nothing is read or parsed here.</summary>
    public void BuildCatalogue()
    {
        totalStarAllMode = 0;
        AllLevels.Clear();
        m_newAllLevels.Clear();
        var next = 1;
        for (var g = 0; g < gameModeInfors.Count; g++)
        {
            var group = gameModeInfors[g];
            totalStarAllMode += 3 * group.datas.Count;
            var levels = new List<Level>();
            AllLevels[g] = levels;
            for (var i = 0; i < group.datas.Count; i++)
            {
                var level = new Level
                {
                    levelNum = next + i,
                    dataFile = group.datas[i],
                    hintFile = group.hintsData[i],
                    source = group.datas[i].name,
                    hintSource = group.hintsData[i].name,
                };
                levels.Add(level);
                m_newAllLevels[level.levelNum] = level;
            }
            next += group.datas.Count;
        }
        if (testMode) totalStarEarnAllMode = 1000;
    }

    public Level GetLevel(int stageNum) => m_newAllLevels[stageNum];

    /// <summary>Three stars up to par + 1 moves, two up to par + 4, one beyond.</summary>
    public int CaculatorStarLevel()
    {
        var par = CurrentLevel?.hintContainer.hints.Count ?? 0;
        if (move <= par + 1) return 3;
        if (move <= par + 4) return 2;
        return 1;
    }
}
