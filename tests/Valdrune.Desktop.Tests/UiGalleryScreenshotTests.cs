using StbImageSharp;

namespace Valdrune.Desktop.Tests;

public class UiGalleryScreenshotTests
{
    readonly ITestOutputHelper _out;
    public UiGalleryScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_gallery_draws_chinese_text_a_clipped_list_and_a_sliced_frame()
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "gallery.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", "ui-gallery", "--screenshot", png, "--frames", "20", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(540, image.Width);
        float k = image.Width / 720f;   // design units to pixels; the design's centre is the image's centre

        (int r, int g, int b) At(float dx, float dy)
        {
            int x = (int)(image.Width / 2f + dx * k), y = (int)(image.Height / 2f - dy * k);
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        int Count(float x0, float x1, float y0, float y1, Func<(int r, int g, int b), bool> test)
        {
            int n = 0;
            for (float y = y0; y <= y1; y += 1 / k)
                for (float x = x0; x <= x1; x += 1 / k)
                    if (test(At(x, y))) n++;
            return n;
        }
        static bool Dark((int r, int g, int b) c) => c.r < 110 && c.g < 110 && c.b < 110;
        static bool Light((int r, int g, int b) c) => c.r > 190 && c.g > 180 && c.b > 150;

        // The Chinese half of the title, left of centre at y = 560, in ink on paper.
        int ink = Count(-150, -30, 545, 575, Dark);
        _out.WriteLine($"title ink pixels: {ink}");
        Assert.True(ink > 60, $"only {ink} dark pixels where the Chinese title is");

        // The list: light rows inside the clip region, none in the frame just below it where row 7 would be.
        var region = Platform.UI.UiGallery.ListRegion;
        float bottom = region.y - region.w / 2;
        int inside = Count(-200, 200, bottom + 4, bottom + 20, Light);
        int below = Count(-200, 200, bottom - 7, bottom - 3, Light);
        _out.WriteLine($"list: light pixels inside {inside}, below the clip {below}");
        Assert.True(inside > 100, $"only {inside} row pixels inside the list");
        Assert.Equal(0, below);

        // The sliced frame: a darker border around a lighter body of the same jade.
        var f = Platform.UI.UiGallery.FrameRect;
        var border = At(f.x - f.z / 2 + 1, f.y);
        var body = At(f.x - f.z / 2 + 20, f.y);
        _out.WriteLine($"frame border {border}, body {body}");
        Assert.True(body.g - border.g > 30, $"border {border} and body {body} do not differ like a slice");
        Assert.True(body.g > body.r + 30, "the body is not jade");
    }

    [DisplayFact]
    public void The_gallery_s_frames_and_buttons_are_textured_and_a_second_start_reads_the_cached_art_and_draws_the_same_pixels()
    {
        using var runner = new DesktopAppRunner();
        ImageResult Shoot(string file, string expectLog)
        {
            var png = Path.Combine(runner.Root, file);
            var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", "ui-gallery", "--screenshot", png, "--frames", "20", "--no-server");
            _out.WriteLine(r.Output);
            Assert.False(r.TimedOut, "The app did not end within 90 s");
            Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
            Assert.Contains(expectLog, r.Output);
            return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        }
        // Both runs share one data folder: the first paints the atlas and keeps it, the second reads it back.
        var first = Shoot("first.png", "Style art painted");
        var second = Shoot("second.png", "Style art read from the cache");
        Assert.True(first.Data.AsSpan().SequenceEqual(second.Data), "two runs drew different pixels");

        float k = first.Width / 720f;
        double Deviation(float x0, float x1, float y0, float y1)
        {
            var lum = new List<double>();
            for (float y = y0; y <= y1; y += 1 / k)
                for (float x = x0; x <= x1; x += 1 / k)
                {
                    int px = (int)(first.Width / 2f + x * k), py = (int)(first.Height / 2f - y * k), i = (py * first.Width + px) * 3;
                    lum.Add(0.3 * first.Data[i] + 0.59 * first.Data[i + 1] + 0.11 * first.Data[i + 2]);
                }
            double mean = lum.Average();
            return Math.Sqrt(lum.Average(v => (v - mean) * (v - mean)));
        }
        // The frame's body left of its text (paper grain over the tint), and the OK button left of its caption (its bevel).
        var f = Platform.UI.UiGallery.FrameRect;
        double frame = Deviation(f.x - f.z / 2 + 12, f.x - f.z / 2 + 70, f.y - 40, f.y + 40);
        double button = Deviation(-200, -160, 330 - 80 - 28, 330 - 80 + 28);
        _out.WriteLine($"deviation: frame {frame:0.00}, button {button:0.00}");
        Assert.True(frame > 1.0, $"the frame is flat (deviation {frame:0.00})");
        Assert.True(button > 3.0, $"the button is flat (deviation {button:0.00})");
    }
}
