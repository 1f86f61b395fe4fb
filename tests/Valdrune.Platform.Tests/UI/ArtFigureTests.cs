/*
 * Checks how UIArt turns item, monster, realm and map names into pictures, and whether those
 * pictures are painted distinctly and drawn undistorted. The naming tests only call UIArt's
 * mapping methods. The pixel tests measure regions of an atlas that is painted once and shared
 * through Painted. The drawing test puts sprites under the UI root, builds a draw list and picks
 * out quads by the atlas region their texture coordinates fall in. Portraits skip the atlas and
 * are painted straight into small buffers.
 */
using Newtonsoft.Json.Linq;

namespace Valdrune.Platform.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the UI root
/// and UIArt are static state.
/// </summary>
[Collection("World")]
public class ArtFigureTests : UiTest
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case; the layout and
    /// its painting are then made once.
    /// </summary>
    static readonly ArtAtlas Atlas = new();
    static readonly Lazy<byte[]> Painted = new(() => Atlas.Paint());

    UISprite Sprite(string name, int w, int h)
    {
        // Simple type and a white tint are the neutral start; a test that cares about tinting sets
        // its own colour afterwards.
        var s = Widget<UISprite>(RootGo, name, w, h);
        s.spriteName = name; s.type = SpriteType.Simple; s.color = UIColor.ToColor(0xFFFFFFFFu);
        return s;
    }

    static UIDrawCommand[] Draw()
    {
        // The list is a snapshot of the UI at the moment of the call, so call again after changing
        // a sprite.
        var list = new UIDrawList();
        UIRoot.BuildDrawList(list);
        return list.Items.ToArray();
    }

    /// <summary>
    /// True when the quad samples the shared page wholly inside the region. This is containment,
    /// not equality, so a single slice of the picture counts too; 0.01 texel absorbs rounding. The
    /// region must exist.
    /// </summary>
    static bool From(in UIDrawCommand q, string region)
    {
        var r = UIArt.Atlas.Region(region)!;
        return q.Texture == UIArt.Page && q.U0 >= r.X - 0.01f && q.U1 <= r.X + r.W + 0.01f && q.V0 >= r.Y - 0.01f && q.V1 <= r.Y + r.H + 0.01f;
    }

    /// <summary>
    /// Neither column decides alone: 特殊 gives a stone for 灵石 but a coin for 铜钱, and rows with an
    /// empty type rest on the name. A thing made from or for another keeps its own shape, so 青钢剑图纸
    /// is a scroll and not a sword.
    /// </summary>
    [Theory]
    [InlineData("武器", "青钢剑", ItemShape.Sword)]
    [InlineData("武器", "玄铁重剑", ItemShape.Blade)]
    [InlineData("铠甲", "玄铁甲", ItemShape.Robe)]
    [InlineData("头盔", "铁盔", ItemShape.Helm)]
    [InlineData("鞋子", "青云靴", ItemShape.Boots)]
    [InlineData("饰品", "玉佩", ItemShape.Pendant)]
    [InlineData("丹药", "淬体丹", ItemShape.Pill)]
    [InlineData("", "一阶下品回春丹", ItemShape.Pill)]
    [InlineData("武技", "烈焰掌秘籍", ItemShape.Book)]
    [InlineData("心法", "五行诀", ItemShape.Book)]
    [InlineData("", "烈焰掌秘籍碎片", ItemShape.Fragment)]
    [InlineData("", "一阶剑诀残篇", ItemShape.Fragment)]
    [InlineData("图纸", "青钢剑图纸", ItemShape.Scroll)]
    [InlineData("矿石", "陨铁", ItemShape.Stone)]
    [InlineData("五行", "一阶金灵石", ItemShape.Stone)]
    [InlineData("宝石", "黑曜石", ItemShape.Gem)]
    [InlineData("特殊", "灵石", ItemShape.Stone)]
    [InlineData("药材", "灵草", ItemShape.Seed)]
    [InlineData("炼器符", "一阶炼器符", ItemShape.Talisman)]
    [InlineData("剧情", "山野令", ItemShape.Token)]
    [InlineData("特殊", "铜钱", ItemShape.Coin)]
    [InlineData("灵器", "聚灵珠", ItemShape.Orb)]
    [InlineData("食物", "灵米饭", ItemShape.Food)]
    [InlineData("道具", "金灵石匣", ItemShape.Chest)]
    [InlineData("精魄", "铁骨精魄", ItemShape.Spirit)]
    public void An_item_is_drawn_as_the_thing_its_name_or_type_says(string type, string name, ItemShape shape) =>
        Assert.Equal(shape, UIArt.ItemShapeOf(type, name));

    [Fact]
    public void Every_item_of_the_catalogue_has_an_icon_that_is_a_picture_of_the_atlas()
    {
        // Climbs from the test binaries' folder until a parent holds the catalogue; dir ends as
        // null if the root is passed without finding it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "assets", "config_explain.json"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var items = (JObject)JObject.Parse(File.ReadAllText(Path.Combine(dir!.FullName, "assets", "config_explain.json")))["data"]!;
        var shapes = new HashSet<ItemShape>();
        foreach (var (_, v) in items)
        {
            var name = (string)v!["name"]!;
            var type = (string)v["type"]!;
            // JJ_Idx counts from one and grades from zero: 1 becomes 0, a missing value counts as
            // 1, and anything outside the range is clamped to the nearest grade.
            int grade = Math.Clamp(((int?)v["JJ_Idx"] ?? 1) - 1, 0, ArtGenerator.Grades - 1);
            var sprite = UIArt.ItemName(type, name, grade);
            Assert.Equal(ArtKind.Item, UIArt.KindOf(sprite));
            shapes.Add(UIArt.ItemShapeOf(type, name));
        }
        // The catalogue's goods are not all one picture.
        Assert.True(shapes.Count >= 12, $"only {shapes.Count} shapes for the catalogue");
        // Goes over shapes and grades directly, so combinations that no catalogue item uses are
        // checked as well.
        foreach (var shape in Enum.GetValues<ItemShape>())
            for (int g = 0; g < ArtGenerator.Grades; g++)
                Assert.NotNull(Atlas.Region(UIArt.ItemRegion(shape, g)));
    }

    /// <summary>
    /// Sums the absolute differences of all four channels, texel by texel, over a's width and
    /// height. Both regions should be the same size, since b is read with a's bounds.
    /// </summary>
    static long Difference(byte[] px, ArtRegion a, ArtRegion b)
    {
        long d = 0;
        for (int y = 0; y < a.H; y++)
            for (int x = 0; x < a.W; x++)
                for (int k = 0; k < 4; k++)
                    d += Math.Abs(px[((a.Y + y) * Atlas.Width + a.X + x) * 4 + k] - px[((b.Y + y) * Atlas.Width + b.X + x) * 4 + k]);
        return d;
    }

    [Fact]
    public void Each_grade_of_an_item_and_each_shape_is_a_picture_of_its_own()
    {
        var px = Painted.Value;
        // Only neighbouring grades are compared, each with the one before it.
        foreach (var shape in Enum.GetValues<ItemShape>())
            for (int g = 1; g < ArtGenerator.Grades; g++)
            {
                var a = Atlas.Region(UIArt.ItemRegion(shape, g - 1))!;
                var b = Atlas.Region(UIArt.ItemRegion(shape, g))!;
                // A texel has four channels, so W * H * 4 means an average difference of more than
                // 1 per channel.
                Assert.True(Difference(px, a, b) > a.W * a.H * 4, $"{shape} grades {g - 1} and {g} look alike");
            }
        var shapes = Enum.GetValues<ItemShape>();
        // Starting j at i + 1 compares each pair once and never a shape with itself.
        for (int i = 0; i < shapes.Length; i++)
            for (int j = i + 1; j < shapes.Length; j++)
            {
                var a = Atlas.Region(UIArt.ItemRegion(shapes[i], 0))!;
                var b = Atlas.Region(UIArt.ItemRegion(shapes[j], 0))!;
                // Twice the bar used between grades: an average of more than 2 per channel.
                Assert.True(Difference(px, a, b) > a.W * a.H * 8, $"{shapes[i]} and {shapes[j]} look alike");
            }
    }

    /// <summary>
    /// Similar names must not be confused: 格:Water is a map cell, 格子 is neutral and 物品格 is a row.
    /// </summary>
    [Theory]
    [InlineData("印2:青锋剑", ArtKind.Seal)]
    [InlineData("物3:Sword", ArtKind.Item)]
    [InlineData("怪:Serpent", ArtKind.Monster)]
    [InlineData("益:Heal", ArtKind.Buff)]
    [InlineData("格:Water", ArtKind.MapCell)]
    [InlineData("像4女:云瑶仙", ArtKind.Portrait)]
    [InlineData("玩家标记", ArtKind.Marker)]
    [InlineData("箭头", ArtKind.Arrow)]
    [InlineData("引导箭头上", ArtKind.Arrow)]
    [InlineData("触点圈", ArtKind.Touch)]
    [InlineData("立绘女", ArtKind.Figure)]
    [InlineData("物品格", ArtKind.Row)]
    [InlineData("格子", ArtKind.Neutral)]
    [InlineData("迷雾3", ArtKind.Fog)]
    [InlineData("感叹号3", ArtKind.Notice)]
    [InlineData("抽取带", ArtKind.DrawBand)]
    [InlineData("指针999", ArtKind.Needle)]
    [InlineData("透明", ArtKind.Clear)]
    [InlineData("地面3", ArtKind.Swatch)]
    [InlineData("人999", ArtKind.Figure)]
    public void Figure_names_are_told_apart_from_the_style_s_other_sprites(string name, ArtKind kind) =>
        Assert.Equal(kind, UIArt.KindOf(name));

    /// <summary>
    /// A word for no known creature, thing or place, such as 无名, still gets a picture: a seal.
    /// </summary>
    [Theory]
    [InlineData("青鳞狼", ArtKind.Monster)]
    [InlineData("赤焰狐", ArtKind.Monster)]
    [InlineData("玄冰蟒", ArtKind.Monster)]
    [InlineData("灵石", ArtKind.Item)]
    [InlineData("药材", ArtKind.Item)]
    [InlineData("心法", ArtKind.Item)]
    [InlineData("过关", ArtKind.MapCell)]
    [InlineData("问号", ArtKind.MapCell)]
    [InlineData("无名", ArtKind.Seal)]
    public void A_map_cell_s_icon_is_drawn_as_what_lives_or_lies_there(string icon, ArtKind kind)
    {
        var name = UIArt.PlaceIconName(icon);
        Assert.Equal(kind, UIArt.KindOf(name));
        Assert.NotNull(UIArt.PictureAspect(name));
    }

    [Theory]
    [InlineData("青狼", MonsterShape.Beast)]
    [InlineData("赤鳞蛇", MonsterShape.Serpent)]
    [InlineData("血魔", MonsterShape.Demon)]
    [InlineData("幽魂", MonsterShape.Ghost)]
    [InlineData("石傀儡", MonsterShape.Golem)]
    [InlineData("火鸦雀", MonsterShape.Bird)]
    public void A_monster_s_figure_follows_the_words_of_its_name(string name, MonsterShape shape) =>
        Assert.Equal(shape, UIArt.MonsterShapeOf(name));

    /// <summary>
    /// Only the realm counts, not the layer within it: 炼气四层 is still 0. Empty text also gives 0.
    /// </summary>
    [Theory]
    [InlineData("筑基一层", 1)]
    [InlineData("炼气四层", 0)]
    [InlineData("元婴后期", 3)]
    [InlineData("", 0)]
    public void A_realm_s_name_gives_its_rank(string text, int realm) => Assert.Equal(realm, UIArt.RealmOf(text));

    [Fact]
    public void Figures_draw_whole_from_their_atlas_picture_in_their_own_colours()
    {
        var cases = new (string sprite, string region)[]
        {
            (UIArt.ItemName("武器", "青钢剑", 2), UIArt.ItemRegion(ItemShape.Sword, 2)),
            (UIArt.MonsterName("青狼"), UIArt.MonsterRegion(MonsterShape.Beast)),
            (UIArt.BuffName("回血"), UIArt.BuffRegion(BuffShape.Heal)),
            (UIArt.MapCellName(MapCellShape.Town), UIArt.MapCellRegion(MapCellShape.Town)),
            (UIArt.MarkerName, "marker"), (UIArt.ArrowUpName, "arrow.up"), ("箭头", "arrow.down"), (UIArt.TouchName, "touch"), (UIArt.FigureFemale, "figure.f"),
        };
        foreach (var (sprite, region) in cases)
        {
            var s = Sprite(sprite, 60, 60);
            // A tint that is not white, so that the colour check below can tell whether it reached
            // the picture.
            s.color = UIColor.ToColor(UiStyle.Gold);
            var q = Draw();
            // Exactly one quad may come from the region; a picture cut into slices would fail
            // here.
            var hit = Assert.Single(q, c => From(c, region));
            // centred in the slot at the picture's own shape, filling it one way
            var r = Atlas.Region(region)!;
            // A region half as wide as it is high should come out 30 by 60: ratio 0.5, longer side
            // 60, centred on the origin.
            float w = hit.X1 - hit.X0, h = hit.Y1 - hit.Y0;
            Assert.Equal((float)r.W / r.H, w / h, 2);
            Assert.Equal(60f, MathF.Max(w, h), 2);
            Assert.Equal((0f, 0f), ((hit.X0 + hit.X1) / 2, (hit.Y0 + hit.Y1) / 2));
            // The tint's colour does not wash over the picture.
            Assert.Equal(0xFFFFFF00u, hit.Color & 0xFFFFFF00u);
            // Takes this sprite out of the next draw list, so each case is judged alone.
            s.gameObject.SetActive(false);
        }
    }

    [Fact]
    public void A_person_s_portrait_is_the_same_for_the_same_name_sex_and_realm_and_changes_with_each()
    {
        byte[] Face(string name, bool female, int realm)
        {
            // A fresh buffer is all zero, so texels the painter leaves alone stay transparent.
            var px = new byte[64 * 64 * 4];
            UIArt.PaintCell(new ArtCanvas(px, 64, 0, 0, 64, 64), UIArt.PortraitName(name, female, realm));
            return px;
        }
        static long Diff(byte[] a, byte[] b) { long d = 0; for (int i = 0; i < a.Length; i++) d += Math.Abs(a[i] - b[i]); return d; }
        var one = Face("韩立", false, 1);
        Assert.Equal(one, Face("韩立", false, 1));
        // Each fourth byte is alpha. More than 682 of the 4096 texels (4096 / 6, rounded down)
        // must be at least partly covered.
        Assert.True(one.Where((_, i) => i % 4 == 3).Count(a => a > 0) > 64 * 64 / 6, "the bust is nearly empty");
        // Changes one input at a time. The buffer holds 64 * 64 * 4 bytes, so the bar is an
        // average difference above 1 per byte.
        foreach (var (other, what) in new[] { (Face("韩立", true, 1), "sex"), (Face("韩立", false, 4), "realm"), (Face("厉飞雨", false, 1), "name") })
            Assert.True(Diff(one, other) > 64 * 64 * 4, $"another {what} paints the same portrait");
    }
}
