/*
 * Draws localised labels in a real window and checks language, text, font coverage and pixels for
 * Korean, Thai and Hindi. Shows does one language: it writes a settings overlay, opens a session
 * on it, starts the texts, adds two labels, runs frames and then inspects the labels and a
 * screenshot. Label creates the camera and canvas when the world has none, so the second label
 * shares those of the first.
 */
using System.Text;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Raylib;
using Tidegate.Engine.UI;
using Tidegate.Game.Localisation;
using Tidegate.Game.Scene;

namespace Tidegate.Window.Tests;

/// <summary>
/// Table-driven labels in a real window: the language is forced through an overlay of the settings asset,
/// the scene's start-up loads the tables, and <see cref="UILocalText"/> labels draw the texts of that
/// language, every character covered by the shipped fonts.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class LocalTextWindowTests
{
    /// <summary>
    /// Serves both as the camera's clear colour and as the reference for counting ink, so the two
    /// cannot drift apart.
    /// </summary>
    private static readonly (byte r, byte g, byte b) s_background = (20, 30, 60);

    [WindowFact]
    public void Korean_Thai_and_Hindi_labels_draw_their_table_texts()
    {
        Shows("Kr", "힌트", "게임을 종료하시겠어요?");
        Shows("Th", "คำใบ้", "ต้องการออกจากเกมหรือไม่");
        Shows("Hi", "संकेत", "क्या आप गेम से बाहर निकलना चाहते हैं?");
    }

    private static void Shows(string language, string hint, string question)
    {
        var overlay = TestFolders.Fresh("overlay-" + language);
        Directory.CreateDirectory(Path.Combine(overlay, "Setting", "Resources"));
        // Detection is switched off so that the named language decides, not the machine's locale.
        // The doubled braces are literal ones in an interpolated string.
        File.WriteAllText(Path.Combine(overlay, "Setting", "Resources", "GlobalAppSettings.json"),
            $"{{\"m_isDetectLanguage\":false,\"m_language\":\"{language}\"}}");

        using var w = new WindowSession(overlayFolder: overlay);
        var host = w.host;
        Text top = null!, bottom = null!;
        host.world.LoadScene(world =>
        {
            // The texts are started before the labels are made, so the tables are there for the
            // labels to look up.
            GameScene.StartSaveStoreAndTexts(world);
            top = Label(world, "btn_hint", 300);
            bottom = Label(world, "quit_message", -300);
        });
        // The labels are read only after these frames; the scene callback must have run by then,
        // since it is what assigns top and bottom.
        host.RunFrames(3);

        // Checked first, so an overlay that was not picked up shows as a wrong language rather
        // than as a wrong text.
        Assert.Equal(language, LocalManager.instance.curLanguage.ToString());
        Assert.Equal(hint, top.text);
        Assert.Equal(question, bottom.text);
        foreach (var rune in (hint + question).EnumerateRunes())
            Assert.True(Rune.IsWhiteSpace(rune) || host.textRasterizer.fonts.Covers(rune.Value), $"U+{rune.Value:X4} has no font");

        var path = Path.Combine(TestFolders.screens, "local-text-" + language + ".png");
        host.SaveScreenshot(path);
        var shot = Pixels.FromPng(path);
        // 540 × 960 shows the 1080 × 1920 canvas at half size: the labels' bands are 100 px high
        // around y = 480 ∓ 150.
        Assert.True(shot.CountDiffering(45, 280, 450, 100, s_background) > 150, $"the {language} hint label drew almost nothing");
        // The 900-unit label is 450 px wide at half size, and centring it in 540 leaves 45 px on
        // each side. Canvas y of -300 is 150 px below the middle, row 630, so the band runs from
        // 580 to 680.
        Assert.True(shot.CountDiffering(45, 580, 450, 100, s_background) > 300, $"the {language} question drew almost nothing");
        // Rows 430 to 530 lie between the two bands, 280 to 380 and 580 to 680. Any ink here means
        // that a label spilled out of its box or something else was drawn.
        Assert.True(shot.CountDiffering(0, 430, 540, 100, s_background) == 0, "nothing is drawn between the labels");
    }

    /// <summary>
    /// Positive y is up from the canvas centre, so 300 places the hint label above the question at
    /// -300.
    /// </summary>
    private static Text Label(World world, string code, float y)
    {
        if (world.mainCamera == null)
        {
            var camera = new GameObject("Camera", null, world).AddComponent<Camera>();
            camera.backgroundColor = new Color(s_background.r / 255f, s_background.g / 255f, s_background.b / 255f);
        }
        var canvas = world.FindObjectOfType<Canvas>() ?? CreateCanvas(world);
        var obj = new GameObject("label " + code, canvas.transform, world);
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = new Vec2(900, 200);
        rect.anchoredPosition = new Vec2(0, y);
        var text = obj.AddComponent<Text>();
        text.fontSize = 64;
        // No text is set here: UILocalText fills the Text on the same object with the entry for
        // this code, which is what Shows compares.
        obj.AddComponent<UILocalText>().Configure("common_string", code);
        return text;
    }

    /// <summary>
    /// The scaler keeps its default settings, and the pixel bands in Shows rely on the 1080 × 1920
    /// canvas they give.
    /// </summary>
    private static Canvas CreateCanvas(World world)
    {
        var root = new GameObject("Canvas", null, world);
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        return canvas;
    }
}
