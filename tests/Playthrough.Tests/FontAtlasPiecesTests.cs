using Raylib_cs;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>
/// The atlases are drawn in pieces on several cores at once: every glyph, every place in the atlas and every pixel
/// must be what one run through all the characters gives.
/// </summary>
public unsafe class FontAtlasPiecesTests
{
    [Fact]
    public void An_atlas_drawn_in_pieces_is_the_atlas_drawn_in_one_go()
    {
        var path = FontService.FindFontFile();
        Assert.NotNull(path);
        var cjkPath = FontService.FindCjkFontFile();
        // Every character of the game's texts: hundreds of Chinese ones as well as the Latin and Cyrillic.
        var texts = TouchRange.Game.Lang.Strings.AllCharacters();
        var size = 0;
        var data = Raylib.LoadFileData(path, ref size);
        var cjkSize = 0;
        var cjkData = cjkPath is null ? null : Raylib.LoadFileData(cjkPath, ref cjkSize);
        try
        {
            var main = new FontAtlasJob.FontFile((nint)data, size, FontService.Codepoints(texts));
            FontAtlasJob.FontFile? cjk = cjkData == null ? null : new FontAtlasJob.FontFile((nint)cjkData, cjkSize, FontService.WideCodepoints(texts));
            foreach (var (pixels, pieces) in new[] { (22, 3), (48, 2), (96, 7), (96, 40) })
            {
                var whole = FontAtlasJob.Atlas(pixels, main, cjk, 1);
                var cut = FontAtlasJob.Atlas(pixels, main, cjk, pieces);
                Assert.NotNull(whole);
                Assert.NotNull(cut);
                try
                {
                    Assert.Equal(Describe(whole.Value), Describe(cut.Value));
                }
                finally
                {
                    Free(whole.Value);
                    Free(cut.Value);
                }
            }
        }
        finally
        {
            Raylib.UnloadFileData(data);
            if (cjkData != null)
                Raylib.UnloadFileData(cjkData);
        }
    }

    // Everything drawing reads of an atlas: the picture, and each glyph's character, place, offsets, advance and own picture.
    static string Describe(FontAtlasJob.SizeAtlas atlas)
    {
        var picture = atlas.Picture;
        var text = new System.Text.StringBuilder();
        text.Append($"{picture.Width}x{picture.Height} {picture.Format} {atlas.MainGlyphs}/{atlas.Font.GlyphCount} ");
        text.Append(Hash((byte*)picture.Data, Raylib.GetPixelDataSize(picture.Width, picture.Height, picture.Format)));
        for (var i = 0; i < atlas.Font.GlyphCount; i++)
        {
            var glyph = atlas.Font.Glyphs[i];
            var place = atlas.Font.Recs[i];
            var image = glyph.Image;
            text.Append($"\n{glyph.Value} {place.X},{place.Y},{place.Width},{place.Height} {glyph.OffsetX},{glyph.OffsetY} {glyph.AdvanceX} ");
            text.Append(image.Data == null ? "-" : Hash((byte*)image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)));
        }
        return text.ToString();
    }

    static string Hash(byte* bytes, int length) => System.Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(new ReadOnlySpan<byte>(bytes, length)));

    static void Free(FontAtlasJob.SizeAtlas atlas)
    {
        Raylib.UnloadFontData(atlas.Font.Glyphs, atlas.Font.GlyphCount);
        Raylib.MemFree(atlas.Font.Recs);
        Raylib.UnloadImage(atlas.Picture);
    }
}
