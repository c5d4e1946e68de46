/*
 * Checks what DataInGame reads from an empty preferences store, and the exact text it writes and
 * reads back. xUnit builds a new instance for each test, so each one starts on its own TestHost
 * and disposes it at the end.
 */
using Tidegate.Game.Board;

namespace Tidegate.Game.Tests.Board;

/// <summary>The small record the game manager keeps in the preferences store.</summary>
public sealed class DataInGameTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Nothing_stored_reads_the_defaults_and_writes_nothing()
    {
        var data = DataInGame.Load();
        Assert.Equal((0, 100, 1, 1, 0, 0, 0, 0, 0), (data.starInGame, data.goldInGame, data.sound, data.music,
            data.currentBeginnerLevel, data.currentMediumLevel, data.currentAdvanceLevel, data.currentExpertLevel, data.currentMasterLevel));
        // Loading must not save the defaults as a side effect; the key stays absent.
        Assert.False(m_host.world.prefs.HasKey(DataInGame.Key));
    }

    [Fact]
    public void A_record_is_stored_as_compact_json_in_field_order_and_absent_members_read_as_0()
    {
        var data = DataInGame.SetValueDefault();
        data.currentExpertLevel = 7;
        DataInGame.SaveData(data);
        Assert.Equal("{\"starInGame\":0,\"goldInGame\":100,\"sound\":1,\"music\":1,\"currentBeginnerLevel\":0,\"currentMediumLevel\":0,\"currentAdvanceLevel\":0,\"currentExpertLevel\":7,\"currentMasterLevel\":0}",
            m_host.world.prefs.GetString(DataInGame.Key, ""));
        // Sound and music come back as 0 here, not 1: the defaults stand in for a missing record,
        // not for missing members.
        m_host.world.prefs.SetString(DataInGame.Key, "{\"goldInGame\":5}");
        var partial = DataInGame.Load();
        Assert.Equal((0, 5, 0, 0), (partial.starInGame, partial.goldInGame, partial.sound, partial.music));
    }
}
