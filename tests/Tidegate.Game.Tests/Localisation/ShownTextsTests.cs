/*
 * Follows texts from the device locale to what stands on screen. SessionIn fakes the LANG variable
 * before the scene is composed, because start-up picks the language then; the tests next drive the
 * scene by frames and read the label components. They cover the result banner, the level and move
 * labels and the house ad, and two tests leave that path: one compares rows with HudLabels, the
 * other composes the scene without a GameSession.
 */
using Tidegate.Engine.UI;
using Tidegate.Game.Ads;
using Tidegate.Game.Localisation;
using Tidegate.Game.Tests.Board;
using Tidegate.Platform.Ads;
using Tidegate.Platform.Os;
using static Tidegate.Game.Localisation.LocalManager;

namespace Tidegate.Game.Tests.Localisation;

/// <summary>
/// Texts the player reads on the real game scene come from the shipped tables in the device's
/// language: the result banner's two lines and the level packs' names on the house ad.
/// </summary>
public sealed class ShownTextsTests
{
    // Locales outside the consent region: the board takes input without the consent form first.
    private static GameSession SessionIn(string locale) =>
        new(beforeScene: () => OsLocale.environment = name => name == "LANG" ? locale : null);

    /// <summary>
    /// The language part of the locale decides: de_CH gives De although the region is not Germany.
    /// </summary>
    [Theory]
    [InlineData("de_CH.UTF-8", Language.De, "Perfekt!", "+1 Tipp")]
    [InlineData("ja_JP.UTF-8", Language.Jp, "パーフェクト！", "ヒント +1")]
    [InlineData("ru_RU.UTF-8", Language.Ru, "Идеально!", "+1 подсказка")]
    [InlineData("en_US.UTF-8", Language.En, "Perfect!", "+1 Hint")]
    public void The_result_banner_shows_the_tables_lines_in_the_device_language(string locale, Language language, string desc, string reward)
    {
        using var s = SessionIn(locale);
        Assert.Equal(language, LocalManager.instance.curLanguage);
        var result = s.game.result!;
        result.PlayAnim();
        // The banner's labels are read only after a frame has run on the started animation.
        s.Step();
        Assert.Equal(desc, result.desc!.text);
        Assert.Equal(reward, result.reward!.text);
    }

    [Theory]
    [InlineData("de_CH.UTF-8", "Stufe : 1", "Züge : 0", "Züge : 1")]
    [InlineData("ja_JP.UTF-8", "レベル : 1", "手数 : 0", "手数 : 1")]
    [InlineData("th_TH.UTF-8", "ด่าน : 1", "การเดิน : 0", "การเดิน : 1")]
    [InlineData("en_US.UTF-8", "Level : 1", "My Move : 0", "My Move : 1")]
    public void The_level_and_move_labels_read_in_the_device_language(string locale, string level, string atStart, string afterAMove)
    {
        using var s = SessionIn(locale);
        Assert.Equal(level, s.game.levelText!.text);
        Assert.Equal(atStart, s.game.moveText!.text);
        // One call counts one move, which takes the label from 0 to 1 in the same call, without a
        // frame in between.
        s.game.UpdateMove(null);
        Assert.Equal(afterAMove, s.game.moveText.text);
    }

    [Fact]
    public void The_tables_english_level_and_move_rows_read_as_the_labels_english_texts()
    {
        LocalManager.instance.curLanguage = Language.En;
        // Asked for before this test starts a session, then compared with the rows a session
        // loads. Both sides must agree: "Level : {0}" filled with 7 is "Level : 7". Changing the
        // English wording in one place only breaks this test.
        Assert.Equal("Level : 7", HudLabels.Level(7));
        Assert.Equal("My Move : 12", HudLabels.Move(12));
        using var s = SessionIn("en_US.UTF-8");
        Assert.Equal("Level : {0}", LocalManager.instance.GetText(HudLabels.Sheet, HudLabels.LevelCode));
        Assert.Equal("My Move : {0}", LocalManager.instance.GetText(HudLabels.Sheet, HudLabels.MoveCode));
    }

    [Fact]
    public void The_result_banner_follows_a_change_of_language_while_it_is_up()
    {
        using var s = SessionIn("th_TH.UTF-8");
        var result = s.game.result!;
        result.PlayAnim();
        s.Step();
        LocalManager.instance.curLanguage = Language.Fr;
        // The new language reaches the banner on a frame, not at the assignment, so this step is
        // needed before reading the labels.
        s.Step();
        Assert.Equal("Parfait !", result.desc!.text);
        Assert.Equal("+1 indice", result.reward!.text);
    }

    [Fact]
    public void The_scenes_own_ad_network_names_the_packs_in_the_language_the_start_up_chose()
    {
        // The network is composed before the start-up loads the texts; its house ad still speaks Korean.
        using var test = new TestHost();
        // Set before the scene loads, since the language is chosen while it starts up.
        OsLocale.environment = name => name == "LANG" ? "ko_KR.UTF-8" : null;
        test.world.LoadScene(Scene.GameScene.Compose);
        test.Step();
        // The network exists before the language is known, so the names must be looked up late;
        // names captured when it was composed would not be the Korean ones.
        Assert.Equal(["입문", "중급", "상급", "전문가", "마스터"], LocalAdNetwork.current!.packs.Select(p => p.name));
    }

    /// <summary>
    /// The English case also proves where the names come from: the packs list says "Advance" while
    /// the ad must show "Advanced", which is the table's wording.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", new[] { "Beginner", "Medium", "Advanced", "Expert", "Master" })]
    [InlineData("pt_BR.UTF-8", new[] { "Iniciante", "Médio", "Avançado", "Especialista", "Mestre" })]
    [InlineData("ko_KR.UTF-8", new[] { "입문", "중급", "상급", "전문가", "마스터" })]
    public void The_house_ad_names_each_level_pack_in_the_device_language(string locale, string[] expected)
    {
        using var s = SessionIn(locale);
        // The packs list keeps its own names, which the save record's fields follow.
        Assert.Equal(["Beginner", "Medium", "Advance", "Expert", "Master"], s.game.gameModeInfors.Select(g => g.name));
        // The rewarded ad is requested only once ads are ready; it then comes up some frames
        // later, hence the bounded stepping below.
        s.WaitForAds();
        AdMobManager.instance.ShowRewardVideo(_ => { }, "ad_hint");
        Assert.True(s.host.StepUntil(() => s.adShowing != null, 120), "the rewarded ad never came up");

        var network = LocalAdNetwork.current!;
        // Picks out the pack names by object name: a "Name" label whose parent starts with "Pack
        // ". A label without a parent yields null, which is not true, and drops out. Renaming
        // these objects in the ad screen empties the list. The comparison also fixes their order.
        var names = network.screen!.gameObject.GetComponentsInChildren<Text>(includeInactive: true)
            .Where(t => t.gameObject.name == "Name" && t.transform.parent?.gameObject.name.StartsWith("Pack ", StringComparison.Ordinal) == true)
            .Select(t => t.text);
        Assert.Equal(expected, names);
        // Each pack's level count sits beside its name.
        Assert.Equal(s.game.gameModeInfors.Select(g => g.datas.Count), network.packs.Select(p => p.levels));
        s.CloseAd();
    }
}
