using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>Lines of text are drawn into the text page on the processor; they must look as the GPU draws them.</summary>
public class TextPageTests
{
    [Theory]
    [InlineData("creatures", "540x960")]
    [InlineData("settings", "1080x1920")]
    [InlineData("bank-soft", "360x640")]
    [InlineData("upgrades", "900x700")]
    public void LinesDrawnOnTheProcessorMatchTheGpu(string screen, string window)
    {
        var data = ProgramRunner.TempDir();
        try
        {
            var r = ProgramRunner.Run(["--data-dir", data, "--frames", "60"], new Dictionary<string, string?>
            {
                ["CE_DEMO"] = "1", ["CE_SCREEN"] = screen, ["CE_WINDOW"] = window, ["CE_TEXT_CHECK"] = "1",
            });
            Assert.True(r.ExitCode == 0, r.Output + r.Errors);
            var m = Regex.Match(r.Output, @"text check: (\d+) lines, largest difference (\d+)");
            Assert.True(m.Success, r.Output);
            // Outlined, shadowed and narrowed lines among them; a channel may differ by rounding, never by a pixel moved.
            Assert.True(int.Parse(m.Groups[1].Value) >= 10, m.Value);
            Assert.True(int.Parse(m.Groups[2].Value) <= 4, m.Value);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
