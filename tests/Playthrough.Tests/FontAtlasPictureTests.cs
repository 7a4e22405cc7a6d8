using System.Numerics;
using TouchRange.Engine;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>
/// The font atlases' Chinese rows reach the GPU after the rest: whatever the first frame draws, and whatever a change
/// of language draws later, shows every glyph exactly as it is drawn once the atlases are whole.
/// </summary>
public class FontAtlasPictureTests
{
    const string Chinese = "射击练习操作说明";

    static readonly List<Text> s_texts = new();

    // Three sizes, so each atlas has a line of its own.
    static void Build(Scene _)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        float[] sizes = [18f, 40f, 90f];
        for (var i = 0; i < sizes.Length; i++)
        {
            var text = new SceneObject("Line " + i, canvas.Transform).AddComponent<Text>();
            ((UIRect)text.Transform).SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600f, 120f), new Vector2(20f, 20f + i * 130f));
            text.FontSize = sizes[i];
            text.Content = "Latin only " + i;
            s_texts.Add(text);
        }
    }

    static byte[] Picture(EngineLoop loop, RaylibPlatform platform, string path)
    {
        platform.RequestScreenshot(path);
        loop.Step(1f / 60f);
        loop.Step(1f / 60f);
        return PngReader.Read(path).Rgb;
    }

    [DisplayFact]
    public void Wide_glyphs_drawn_in_the_first_frame_or_after_a_change_of_language_show_the_picture_of_whole_atlases()
    {
        using var display = VirtualDisplay.Open();
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var pictures = new Dictionary<bool, (byte[] Latin, byte[] Chinese)>();
        try
        {
            foreach (var chineseFirst in new[] { true, false })
            {
                var platform = RaylibPlatform.TryOpen(640, 480, false, out var error, static () => Chinese + "Latin only 0123") ?? throw new InvalidOperationException(error);
                try
                {
                    if (platform.Fonts.FontPath is null || FontService.FindCjkFontFile() is null)
                        return; // No TrueType or no CJK font on this machine: there is nothing to split.
                    Assert.False(platform.Fonts.Complete, "the Chinese rows went up with the rest before the first frame");
                    s_texts.Clear();
                    var build = new BuildList();
                    build.Add("Atlas", Build);
                    var loop = new EngineLoop(build, platform);
                    loop.Start();
                    platform.SmoothEdges = false;
                    byte[] latin = [];
                    if (chineseFirst)
                    {
                        // The first frame draws Chinese: the rest of the atlases goes up before its glyphs are drawn.
                        ShowChinese();
                        loop.Step(1f / 60f);
                        Assert.True(platform.Fonts.Complete, "a first frame drew Chinese from atlases not yet whole");
                    }
                    else
                    {
                        // Latin needs only the rows that went up at once; the rest follows the first frame.
                        loop.Step(1f / 60f);
                        Assert.False(platform.Fonts.Complete, "a Latin first frame waited for the Chinese rows");
                        latin = Picture(loop, platform, Path.Combine(folder, "latin.png"));
                        Assert.True(platform.Fonts.Complete, "the atlases were not whole after the first frame");
                        ShowChinese();
                    }
                    pictures[chineseFirst] = (latin, Picture(loop, platform, Path.Combine(folder, $"chinese-{chineseFirst}.png")));
                }
                finally
                {
                    platform.Dispose();
                }
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        Assert.Equal(pictures[false].Chinese, pictures[true].Chinese);
        Assert.NotEqual(pictures[false].Latin, pictures[false].Chinese);
    }

    static void ShowChinese()
    {
        for (var i = 0; i < s_texts.Count; i++)
            s_texts[i].Content = Chinese + " " + i;
    }
}
