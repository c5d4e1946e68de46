using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Localisation;
using Tidegate.Platform;
using Tidegate.Platform.Java;
using Tidegate.Platform.Os;
using static Tidegate.Game.Localisation.LocalManager;

namespace Tidegate.Game.Tests.Localisation;

public sealed class DeviceLanguageTests : StaticStateTest
{
    /// <summary>Sets LC_ALL, LC_MESSAGES and LANG for the code under test only ("-" leaves one unset).</summary>
    private static void Environment(string lcAll, string lcMessages, string lang)
    {
        var values = new Dictionary<string, string?>
        {
            ["LC_ALL"] = lcAll == "-" ? null : lcAll,
            ["LC_MESSAGES"] = lcMessages == "-" ? null : lcMessages,
            ["LANG"] = lang == "-" ? null : lang,
        };
        OsLocale.environment = name => values.GetValueOrDefault(name);
    }

    [Theory]
    [InlineData("ko_KR.UTF-8", "-", "-", Language.Kr)]
    [InlineData("-", "-", "en_US.UTF-8", Language.En)]
    [InlineData("", "ja_JP.UTF-8", "ko_KR.UTF-8", Language.Jp)]          // an empty LC_ALL counts as unset
    [InlineData("C", "-", "ko_KR.UTF-8", Language.En)]                   // LC_ALL first; C is English
    [InlineData("-", "POSIX", "-", Language.En)]
    [InlineData("-", "-", "C.UTF-8", Language.En)]
    [InlineData("-", "-", "-", Language.En)]                             // nothing set: the POSIX locale
    [InlineData("-", "-", "zh_CN.UTF-8", Language.Cn)]
    [InlineData("-", "-", "zh_SG", Language.Cn)]
    [InlineData("-", "-", "zh_TW.UTF-8", Language.Tw)]
    [InlineData("-", "-", "zh_HK", Language.Tw)]
    [InlineData("-", "-", "zh_MO", Language.Tw)]
    [InlineData("-", "-", "zh-Hans", Language.Cn)]
    [InlineData("-", "-", "zh_Hant_SG", Language.Tw)]                    // the script decides before the region
    [InlineData("-", "-", "zh", Language.En)]                            // Chinese without a script: no country, English
    [InlineData("-", "-", "zh_US.UTF-8", Language.En)]
    [InlineData("-", "-", "vi_VN", Language.Vn)]
    [InlineData("-", "-", "th_TH.UTF-8", Language.Th)]
    [InlineData("-", "-", "ru_RU.UTF-8", Language.Ru)]
    [InlineData("-", "-", "id_ID", Language.Id)]
    [InlineData("-", "-", "es_MX.UTF-8", Language.Es)]
    [InlineData("-", "-", "pt_BR.UTF-8", Language.Pt)]
    [InlineData("-", "-", "de_AT.UTF-8@euro", Language.De)]
    [InlineData("-", "-", "tr_TR", Language.Tr)]
    [InlineData("-", "-", "fr_CA", Language.Fr)]
    [InlineData("-", "-", "it_IT", Language.It)]
    [InlineData("-", "-", "hi_IN.UTF-8", Language.Hi)]                   // Hindi is not listed: the country decides
    [InlineData("-", "-", "ta_IN", Language.Hi)]
    [InlineData("-", "-", "en_IN", Language.En)]                         // English decides before the country
    [InlineData("-", "-", "ms_MY.UTF-8", Language.My)]
    [InlineData("-", "-", "nl_NL.UTF-8", Language.En)]
    [InlineData("-", "-", "zh_MY", Language.My)]                         // Chinese without a known script, in Malaysia
    public void The_device_language_comes_from_the_OS_locale(string lcAll, string lcMessages, string lang, Language expected)
    {
        Environment(lcAll, lcMessages, lang);
        Assert.Equal(expected, LocalManager.instance.GetDeviceLanguage());
    }

    [Fact]
    public void The_country_is_asked_through_the_bridge_and_logged()
    {
        Environment("-", "-", "ms_MY.UTF-8");
        Assert.Equal("MY", UtilLocale.GetCountryCode());
        Assert.Equal(new[] { "Android lang: MY" }, Log.lines.Select(l => l.text));
        Assert.Equal(0, JavaObject.liveCount);                              // the locale handle was released

        Environment("-", "-", "C");
        Assert.Equal("", UtilLocale.GetCountryCode());
        Assert.Contains("Android lang: ", Log.lines.Select(l => l.text));
    }

    private sealed class NoDefaultLocale : JavaClassDefinition
    {
        public NoDefaultLocale() : base("java.util.Locale") => StaticMethod("getDefault", _ => null);
    }

    [Fact]
    public void Without_a_default_locale_the_country_is_world_and_the_language_English()
    {
        JavaRegistry.Register(new NoDefaultLocale());
        Environment("-", "-", "ms_MY");
        Assert.Equal("world", UtilLocale.GetCountryCode());
        Assert.Equal(Language.En, LocalManager.instance.GetDeviceLanguage());
        Assert.Equal(2, Log.Count(LogLevel.Info, "locale null"));
    }

    [Fact]
    public void A_bridge_error_while_asking_for_the_country_gives_English()
    {
        JavaRegistry.Unregister("java.util.Locale");
        Environment("-", "-", "hi_IN");
        Assert.Throws<JavaException>(() => UtilLocale.GetCountryCode());
        Assert.Equal(Language.En, LocalManager.instance.GetDeviceLanguage());
    }

    [Fact]
    public void Init_with_detection_on_takes_the_device_language()
    {
        using var host = new TestHost();
        Environment("-", "-", "th_TH.UTF-8");
        LocalManager.instance.Init();
        Assert.True(LocalManager.instance.isDetectLanguage);
        Assert.Equal(Language.Th, LocalManager.instance.curLanguage);
        Assert.Equal("คำใบ้", LocalManager.instance.GetText("commonstring", "btn_hint"));
    }

    [Theory]
    [InlineData("ko_KR.UTF-8", "ko", "", "KR")]
    [InlineData("sr_RS@latin", "sr", "", "RS")]
    [InlineData("zh_Hant_TW.UTF-8", "zh", "Hant", "TW")]
    [InlineData("zh@Hans", "zh", "Hans", "")]
    [InlineData("es-419", "es", "", "419")]
    [InlineData("POSIX", "en", "", "")]
    public void Locale_names_split_into_language_script_and_region(string name, string language, string script, string region) =>
        Assert.Equal(new PosixLocale(language, script, region), PosixLocale.Parse(name));

    [Theory]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("hi_IN", SystemLanguage.Hindi)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void The_system_language_is_read_from_the_injected_environment(string lang, SystemLanguage expected)
    {
        Environment("-", "-", lang);
        Assert.Equal(expected, ApplicationServices.systemLanguage);
    }
}
