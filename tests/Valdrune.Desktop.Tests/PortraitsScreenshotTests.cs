/*
 * Shoots the sheet of generated portraits once, then checks it in two passes. The first finds each
 * person's square, counts skin-coloured pixels in it and keeps a copy of its colours. The second
 * compares every pair of copies, so two persons with the same face fail even when both faces are
 * drawn well.
 */
using Valdrune.Platform.UI;

namespace Valdrune.Desktop.Tests;

public class PortraitsScreenshotTests
{
    readonly ITestOutputHelper _out;
    public PortraitsScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void Twelve_generated_persons_each_show_a_face_of_their_own()
    {
        using var runner = new DesktopAppRunner();
        var (_, shot) = runner.Shoot(_out, ArtScenes.Portraits, 20, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Equal(540, shot.Width);
        float k = shot.Width / 720f;
        (int x, int y) Px(float dx, float dy) => ((int)(shot.Width / 2f + dx * k), (int)(shot.Height / 2f - dy * k));
        // Light and warm, with red leading: (220, 180, 150) passes, while a strong red such as
        // (220, 145, 110) fails because red exceeds green by 75.
        static bool Skin((int r, int g, int b) c) => c.r > 180 && c.g > 140 && c.b > 100 && c.r > c.b + 30 && c.r - c.g < 70;

        var crops = new List<int[]>();
        for (int i = 0; i < ArtScenes.Persons.Length; i++)
        {
            var (cx, cy) = ArtScenes.PortraitAt(i);
            // The top left corner is half a portrait to the left and half a portrait up, which is
            // plus in design y.
            var (x0, y0) = Px(cx - ArtScenes.PortraitSize / 2, cy + ArtScenes.PortraitSize / 2);
            int side = (int)(ArtScenes.PortraitSize * k), x1 = x0 + side, y1 = y0 + side;
            int skin = shot.Count(x0, y0, x1, y1, Skin);
            _out.WriteLine($"{ArtScenes.Persons[i].name}: {skin} skin pixels");
            Assert.True(skin > 150, $"{ArtScenes.Persons[i].name} shows no face ({skin} skin pixels)");
            var crop = new List<int>();
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++) { var c = shot.At(x, y); crop.Add(c.r); crop.Add(c.g); crop.Add(c.b); }
            crops.Add(crop.ToArray());
        }
        for (int i = 0; i < crops.Count; i++)
            for (int j = i + 1; j < crops.Count; j++)
            {
                long d = 0;
                for (int n = 0; n < Math.Min(crops[i].Length, crops[j].Length); n++) d += Math.Abs(crops[i][n] - crops[j][n]);
                // The sum runs over three channels per pixel, so a pair must differ by more than 3
                // per channel on average.
                Assert.True(d > crops[i].Length * 3, $"{ArtScenes.Persons[i].name} and {ArtScenes.Persons[j].name} look alike");
            }
    }
}
