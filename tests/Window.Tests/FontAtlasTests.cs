using Raylib_cs;
using Rewards.Engine.Raylib;

namespace Rewards.Window.Tests;

/// <summary>The window's glyph atlases, made in a hidden window of the test's own.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class FontAtlasTests
{
    [DisplayFact]
    public void An_atlas_holds_the_scripts_drawn_at_its_size_and_grows_by_a_whole_script_on_first_use()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Font atlas test");
        try
        {
            using var fonts = new FontLibrary(RaylibHostOptions.BundledAsset("Fonts/Roboto-Regular.ttf"), RaylibHostOptions.BundledAsset("Fonts/Roboto-Bold.ttf"));
            var face = fonts.Face(FontWeight.Bold, 70f);
            Assert.Equal(72, face.Size);
            Assert.Equal(1, face.ScriptCount);
            var latinAtlas = face.Font.Texture.Width * face.Font.Texture.Height;
            var w = Raylib.GetGlyphAtlasRec(face.Font, 'W');

            // Latin and the common signs are there from the start; a character no atlas draws adds nothing.
            Assert.True(face.TryGetGlyph('W', out _));
            Assert.True(face.TryGetGlyph('€', out _));
            Assert.False(face.TryGetGlyph('中', out _));
            Assert.Equal(1, face.ScriptCount);

            // The first Cyrillic letter brings the whole script; Latin glyphs come out as before.
            Assert.True(face.TryGetGlyph('Ж', out _));
            Assert.True(face.TryGetGlyph('я', out _));
            Assert.Equal(2, face.ScriptCount);
            Assert.Equal((w.Width, w.Height), (Raylib.GetGlyphAtlasRec(face.Font, 'W').Width, Raylib.GetGlyphAtlasRec(face.Font, 'W').Height));

            // A text drawn as a whole makes sure of its characters first: "é" brings Latin-1, "Ѣ" extended Cyrillic.
            face.For("Café Ѣ");
            Assert.Equal(4, face.ScriptCount);
            Assert.True(face.Font.Texture.Width * face.Font.Texture.Height >= 4 * latinAtlas, "The atlas of every script is not larger than Latin's alone");

            // Only the atlas texture is kept: no glyph's pixels stay in memory beside it.
            Assert.All(FontLibrary.DefaultCodepoints, c => Assert.Equal(0, Raylib.GetGlyphInfo(face.Font, c).Image.Width));

            // Each weight and bucket has its own atlas, starting small again.
            Assert.Equal(1, fonts.Face(FontWeight.Regular, 70f).ScriptCount);
            Assert.NotSame(face, fonts.Face(FontWeight.Bold, 40f));
            Assert.Same(face, fonts.Face(FontWeight.Bold, 72f));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
