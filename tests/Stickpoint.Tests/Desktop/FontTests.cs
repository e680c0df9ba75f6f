using Stickpoint.Desktop;

namespace Stickpoint.Tests.Desktop;

public class FontTests
{
    [Theory]
    [InlineData(DesktopFonts.TextFace, "Nunito-OFL.txt")]
    [InlineData(DesktopFonts.DisplayFace, "Fredoka-OFL.txt")]
    public void Both_faces_ship_beside_the_executable_with_their_licence(string face, string licence)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        var bytes = File.ReadAllBytes(Path.Combine(dir, face));
        // A TrueType outline font starts with version 1.0; anything else (a pointer file, an HTML error page) would
        // leave the window on a fallback face without a word.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]);
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(dir, licence)));
    }

    [Theory]
    [InlineData(8f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.5f, 16)]
    [InlineData(37f, 44)]
    [InlineData(400f, 150)]
    public void Text_is_drawn_from_the_atlas_at_or_just_above_its_size(float pixels, int band) =>
        Assert.Equal(band, DesktopFonts.BandFor(pixels));
}
