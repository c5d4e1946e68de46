using System.Text.Json;
using System.Text.Json.Serialization;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Platform.Consent;

namespace Tidegate.Game.Tests.Persistence;

/// <summary>
/// The compile-time JSON contracts write exactly the bytes that runtime reflection over the same records
/// and options writes, so no stored file changes its form; reflection stands here as the reference.
/// </summary>
[Collection("Game")]
public sealed class JsonContractTests
{
    private static readonly JsonSerializerOptions s_compact = new() { WriteIndented = false };
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true, IndentSize = 2, NewLine = "\n" };
    private static readonly JsonSerializerOptions s_fields = new() { IncludeFields = true };

    public static TheoryData<User> Users() => new()
    {
        new User(),
        new User { ver = 3, hintCount = 0, isTutorial = false, stagePlay = new StagePlay { lastPlayStage = 742 } },
        new User { hintCount = int.MaxValue, stagePlay = new StagePlay { lastPlayStage = -5 } },
    };

    [Theory]
    [MemberData(nameof(Users))]
    public void The_save_record_is_written_byte_for_byte_as_before_compact_and_indented(User user)
    {
        Assert.Equal(JsonSerializer.Serialize(user, s_compact), DataManager.ToJson(user));
        Assert.Equal(JsonSerializer.Serialize(user, s_indented), DataManager.ToIndentedJson(user));
        var back = DataManager.FromJson(DataManager.ToJson(user))!;
        Assert.Equal(DataManager.ToJson(user), DataManager.ToJson(back));
    }

    [Fact]
    public void Level_and_hint_texts_are_written_as_before()
    {
        var blocks = new[]
        {
            new BlockInfor { blockMain = true, x = 1, y = 3, width = 2, height = 1 },
            new BlockInfor { x = 4, y = 0, width = 1, height = 3 },
            new BlockInfor(),
        };
        var hints = new[] { new HintInfor { blockIndex = 2, numberMove = -3 }, new HintInfor() };
        Assert.Equal(JsonSerializer.Serialize(new JsonHelper.Wrapper<BlockInfor> { private_ad = blocks }, s_fields), JsonHelper.ToJson(blocks));
        Assert.Equal(JsonSerializer.Serialize(new JsonHelper.Wrapper<HintInfor> { private_ad = hints }, s_fields), JsonHelper.ToJson(hints));
        Assert.Equal(JsonHelper.ToJson(blocks), JsonHelper.ToJson(JsonHelper.FromJson<BlockInfor>(JsonHelper.ToJson(blocks))!));
    }

    [Fact]
    public void The_stored_DataInGame_record_is_written_as_before()
    {
        using var host = new TestHost();
        var data = new DataInGame { starInGame = 17, goldInGame = 250, sound = 0, music = 1, currentMasterLevel = 149, currentBeginnerLevel = 3 };
        DataInGame.SaveData(data);
        var stored = Tidegate.Engine.World.current!.prefs.GetString(DataInGame.Key, "");
        Assert.Equal(JsonSerializer.Serialize(data, s_fields), stored);
        Assert.Equal(stored, JsonSerializer.Serialize(DataInGame.Load(), s_fields));
    }

    [Fact]
    public void The_progress_file_is_written_as_before_and_a_resume_record_reads()
    {
        var progress = new ProgressRecord();
        progress.levels[12] = new LevelBest { moves = 30, stars = 2 };
        progress.levels[3] = new LevelBest { moves = 9, stars = 3 };
        Assert.Equal(JsonSerializer.Serialize(progress, s_compact), progress.ToJson());
        Assert.Equal(progress.ToJson(), ProgressRecord.FromJson(progress.ToJson()).ToJson());

        var resume = ResumeRecord.FromJson("{\"version\":1,\"pack\":0,\"level\":3,\"start\":[2,3,0,0],\"blocks\":[3,3,0,0],\"moves\":1,\"undo\":[0,2,3],\"hintUsed\":true}");
        Assert.Equal((3, 1, true), (resume.level, resume.moves, resume.hintUsed));
        Assert.Equal([3, 3, 0, 0], resume.blocks);
        Assert.Equal([0, 2, 3], resume.undo);
    }

    [Fact]
    public void A_record_type_without_a_contract_is_a_clear_error()
    {
        var e = Assert.Throws<NotSupportedException>(() => JsonHelper.ToJson(new[] { 1, 2 }));
        Assert.Contains("Wrapper", e.Message);
    }

    [Fact]
    public void The_consent_file_is_written_as_before()
    {
        var folder = Directory.CreateTempSubdirectory("tidegate-consent-").FullName;
        try
        {
            var file = new ConsentRecordFile(folder);
            var record = new ConsentRecord { consentStatus = 3, consentGiven = false, answeredUtc = "2026-01-02T03:04:05Z" };
            file.Save(record);
            var reference = JsonSerializer.Serialize(record,
                new JsonSerializerOptions { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never }) + "\n";
            Assert.Equal(reference, File.ReadAllText(file.path));
            Assert.Equal(record, file.Load());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
