/*
 * Runs the app once on the item icon scene and judges the picture by its pixels. Box turns a
 * design position into a pixel square, Crop copies that square's colours, and the two colour tests
 * tell dark ink and drawn colour from the paper. For each shape, the grade 0 crop is taken first
 * and serves as the reference for the higher grades. The row of figures under the icons is checked
 * last, from the same picture.
 */
using Valdrune.Platform.UI;

namespace Valdrune.Desktop.Tests;

public class ItemIconsScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ItemIconsScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void Every_item_shape_shows_in_every_grade_in_ink_and_each_grade_differs_from_the_common_one()
    {
        using var runner = new DesktopAppRunner();
        var (_, shot) = runner.Shoot(_out, ArtScenes.ItemIcons, 20, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Equal(540, shot.Width);
        // The design is 720 wide, so at 540 pixels k is 0.75. Box relies on it for positions and
        // sizes.
        float k = shot.Width / 720f;
        (int x0, int y0, int x1, int y1) Box(float cx, float cy, float size)
        {
            // Design y grows upwards from the window's centre and pixel y downwards, so the top
            // edge is cy + size / 2, subtracted. n depends on size alone, which keeps the crops of
            // all icons equally long.
            int x0 = (int)(shot.Width / 2f + (cx - size / 2) * k), y0 = (int)(shot.Height / 2f - (cy + size / 2) * k), n = (int)(size * k);
            return (x0, y0, x0 + n, y0 + n);
        }
        static bool Ink((int r, int g, int b) c) => c.r < 110 && c.g < 110 && c.b < 110;
        // Far from the paper the sheet is on: the picture's own colours.
        var paper = shot.At(4, shot.Height / 2);
        bool Picture((int r, int g, int b) c) => Math.Abs(c.r - paper.r) + Math.Abs(c.g - paper.g) + Math.Abs(c.b - paper.b) > 90;

        int[] Crop((int x0, int y0, int x1, int y1) b)
        {
            var v = new List<int>();
            for (int y = b.y0; y < b.y1; y++)
                for (int x = b.x0; x < b.x1; x++) { var c = shot.At(x, y); v.Add(c.r); v.Add(c.g); v.Add(c.b); }
            return v.ToArray();
        }

        foreach (var shape in Enum.GetValues<ItemShape>())
        {
            var common = Crop(Box(ArtScenes.IconAt(shape, 0).x, ArtScenes.IconAt(shape, 0).y, ArtScenes.IconSize));
            for (int g = 0; g < ArtGenerator.Grades; g++)
            {
                var (cx, cy) = ArtScenes.IconAt(shape, g);
                var b = Box(cx, cy, ArtScenes.IconSize);
                int ink = shot.Count(b.x0, b.y0, b.x1, b.y1, Ink), picture = shot.Count(b.x0, b.y0, b.x1, b.y1, Picture);
                Assert.True(ink > 3 && picture > 40, $"{shape} of grade {g} is not drawn in ink and colour ({ink} ink, {picture} coloured pixels)");
                // Grade 0 must still pass the ink and colour check above, but comparing it with
                // itself would give 0 and fail.
                if (g == 0) continue;
                var crop = Crop(b);
                long d = 0;
                for (int n = 0; n < crop.Length; n++) d += Math.Abs(crop[n] - common[n]);
                // A crop holds three numbers per pixel, so this asks for a mean difference above 2
                // per colour channel.
                Assert.True(d > crop.Length * 2, $"{shape} of grade {g} looks like the common one");
            }
        }

        // The monsters' row below the icons: figures, not empty paper.
        var m = Box(0, ArtScenes.IconTop - 10 * ArtScenes.IconStep - 88, 96);
        Assert.True(shot.Count(0, m.y0, shot.Width, m.y1, Ink) > 200, "the monsters are missing");
    }
}
