/*
 * Checks how FontFinder turns a family and a style into a font file. Candidates is handed
 * fontconfig's answer as a string and its order is read; Bundled looks in a temporary content
 * folder with two faces, then in the shipped one above the test binaries. The temporary folders
 * are deleted in finally, so a failed assert leaves none behind.
 */
using Pantrova.Desktop.Interface;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Tests.Interface;

public sealed class FontFinderTests
{
    /// <summary>
    /// The answer may end in a line feed, so it is compared trimmed, and .OTF in capitals counts
    /// too. A .pcf.gz font or an empty answer must not come first.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf\n", true)]
    [InlineData("/opt/fonts/Brand.OTF", true)]
    [InlineData("/usr/share/fonts/X11/misc/6x13.pcf.gz", false)]
    [InlineData("", false)]
    public void FontConfigsAnswerComesFirstWhenItIsAnOutlineFont(string answer, bool first)
    {
        var candidates = FontFinder.Candidates("", FontStyle.Bold, answer).ToList();
        Assert.Equal(first, candidates[0] == answer.Trim());
        Assert.Contains("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", candidates);
    }

    [Theory]
    [InlineData(FontStyle.Normal, "DejaVuSans.ttf")]
    [InlineData(FontStyle.Bold, "DejaVuSans-Bold.ttf")]
    [InlineData(FontStyle.Italic, "DejaVuSans-Oblique.ttf")]
    [InlineData(FontStyle.BoldItalic, "DejaVuSans-BoldOblique.ttf")]
    public void WellKnownFilesFollowTheStyle(FontStyle style, string file) =>
        Assert.Equal(file, Path.GetFileName(FontFinder.Candidates("", style, null).First()));

    /// <summary>
    /// The folder holds only the regular and bold faces, so italic falls back to regular and bold
    /// italic to bold. A family other than the default gives null.
    /// </summary>
    [Theory]
    [InlineData("", FontStyle.Normal, "DejaVuSans.ttf")]
    [InlineData("DejaVu Sans", FontStyle.Bold, "DejaVuSans-Bold.ttf")]
    [InlineData("", FontStyle.BoldItalic, "DejaVuSans-Bold.ttf")]
    [InlineData("", FontStyle.Italic, "DejaVuSans.ttf")]
    [InlineData("Liberation Sans", FontStyle.Normal, null)]
    public void TheDefaultFamilyComesFromTheContentsFontsFolder(string family, FontStyle style, string? expected)
    {
        var content = Directory.CreateTempSubdirectory("pantrova font content ü-");
        try
        {
            Directory.CreateDirectory(Path.Combine(content.FullName, FontFinder.BundledFolder));
            // Empty files are enough, since only the returned path is checked.
            File.WriteAllText(Path.Combine(content.FullName, FontFinder.BundledFolder, "DejaVuSans.ttf"), "");
            File.WriteAllText(Path.Combine(content.FullName, FontFinder.BundledFolder, "DejaVuSans-Bold.ttf"), "");
            var found = FontFinder.Bundled(family, style, content.FullName);
            Assert.Equal(expected == null ? null : Path.Combine(content.FullName, FontFinder.BundledFolder, expected), found);
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }

    [Fact]
    public void AContentFolderWithoutTheFontsLeavesTheLookUpToTheMachine()
    {
        var content = Directory.CreateTempSubdirectory("pantrova-no-fonts-");
        try
        {
            Assert.Null(FontFinder.Bundled("", FontStyle.Normal, content.FullName));
            // What the machine finds differs from one to the next, so the two calls are compared
            // with each other.
            Assert.Equal(FontFinder.Find("", FontStyle.Normal), FontFinder.Find("", FontStyle.Normal, content.FullName));
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheShippedContentHoldsBothFacesAndTheirLicence()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries towards the root, where Parent is null and the throw ends
        // the loop.
        while (!Directory.Exists(Path.Combine(root.FullName, "content", FontFinder.BundledFolder)))
        {
            root = root.Parent ?? throw new InvalidOperationException("No content/fonts above the tests.");
        }
        var content = Path.Combine(root.FullName, "content");
        Assert.NotNull(FontFinder.Bundled("", FontStyle.Normal, content));
        Assert.NotNull(FontFinder.Bundled("", FontStyle.Bold, content));
        Assert.True(File.Exists(Path.Combine(content, FontFinder.BundledFolder, "DejaVu-LICENSE.txt")));
    }
}
