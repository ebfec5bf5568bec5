using Pantrova.Desktop.Interface;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Tests.Interface;

public sealed class FontFinderTests
{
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
}
