using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Tests.Persistence;

public sealed class SettingsTests : StaticStateTest
{
    [Fact]
    public void Without_the_asset_the_initial_values_apply_and_the_loader_is_asked_once()
    {
        var emptyResources = TestHost.NewTempFolder("resources");
        using var host = new HeadlessHost(new HostOptions
        {
            dataFolder = TestHost.NewTempFolder("data"), resourceFolder = emptyResources, logToFile = false,
        });

        var settings = GlobalAppSettings.instance;
        Assert.Same(settings, GlobalAppSettings.instance);
        Assert.Equal(1, host.world.resources.RequestCount(GlobalAppSettings.m_settingsAssetName));
        Assert.True(settings.isDetectLanguage);
        Assert.Equal(LocalManager.Language.Kr, settings.language);
        Assert.False(settings.isEditor || settings.isRealGame || settings.isCheat);
        Assert.Equal(5f, settings.limitTimePerPairCard);
        Assert.Equal(30f, settings.adAddTime);
        Assert.Empty(Directory.GetFileSystemEntries(emptyResources));
    }

    [Fact]
    public void The_shipped_asset_is_found_under_its_Resources_root()
    {
        using var test = new TestHost();
        Assert.True(test.world.resources.Exists("GlobalAppSettings"));
        var settings = GlobalAppSettings.instance;
        Assert.True(settings.isDetectLanguage);
        Assert.Equal(LocalManager.Language.En, settings.language);
    }

    [Theory]
    [InlineData("{\"m_isDetectLanguage\":false,\"m_language\":\"Th\"}", false, LocalManager.Language.Th)]
    [InlineData("{\"m_isDetectLanguage\":false,\"m_language\":12}", false, LocalManager.Language.Hi)]
    [InlineData("{\"m_language\":\"Fr\"}", true, LocalManager.Language.Fr)]
    [InlineData("{\"m_language\":\"Klingon\"}", true, LocalManager.Language.Kr)]
    [InlineData("{\"m_language\":99}", true, LocalManager.Language.Kr)]
    [InlineData("not json", true, LocalManager.Language.Kr)]
    public void An_overlaid_asset_sets_the_language_and_an_unusable_one_gives_the_initial_values(string json, bool detect, LocalManager.Language language)
    {
        var overlay = TestHost.NewTempFolder("overlay");
        Directory.CreateDirectory(Path.Combine(overlay, "Setting", "Resources"));
        File.WriteAllText(Path.Combine(overlay, "Setting", "Resources", "GlobalAppSettings.json"), json);
        using var test = new TestHost(overlayFolder: overlay);
        test.ExpectLog(Tidegate.Engine.Logging.LogLevel.Warning, "[GlobalAppSettings] the settings asset is not usable, initial values apply: ");

        Assert.Equal(detect, GlobalAppSettings.instance.isDetectLanguage);
        Assert.Equal(language, GlobalAppSettings.instance.language);
    }

    [Fact]
    public void Constants_and_texts_hold_their_values()
    {
        Assert.Equal((1, 3, 5, 5), (GlobalApp.Result3StarAddHint, GlobalApp.MaxUndoWatchAd, GlobalApp.AdViewLevel, GlobalApp.AdViewPerPlayGame));
        Assert.False(GlobalApp.isDebug);
        Assert.Equal("Problem loading ad.\nPlease try again later.", GlobalString.AdLoading);
        Assert.Equal("need_connect_internet", GlobalString.NeedNetwork);
    }

    [Fact]
    public void The_build_settings_carry_ad_units_test_device_and_privacy_address_of_their_forms()
    {
        var build = BuildSettings.current;
        Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", build.rewardedAdUnitId);
        Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", build.interstitialAdUnitId);
        Assert.NotEqual(build.rewardedAdUnitId, build.interstitialAdUnitId);
        Assert.Matches("^[0-9A-F]{32}$", build.consentTestDeviceId);
        Assert.Equal("/Privacy", new Uri(build.privacyPolicyUrl).AbsolutePath);
        Assert.Throws<InvalidDataException>(() => BuildSettings.Parse("{\"PasswordHash\":\"12345678\"}"));
    }
}
