/*
 * Builds two catalogue scenes for looking over generated art. Register ties each scene name to its
 * builder; a builder calls Sheet for a root with background and title, then hangs sprites and
 * labels on the object Sheet hands back. Pictures are asked for by the names UIArt composes, so no
 * drawing happens here. PortraitAt and IconAt turn an index into a position without building
 * anything, so outside callers can locate a picture by the same arithmetic the builders use.
 */
#nullable disable
namespace Valdrune.Platform.UI;

using static UiGallery;

/// <summary>
/// Two sheets of the generated figures: twelve persons' portraits, and every item icon by shape and grade with the
/// monsters, buffs, map cells, the player's marker, the guide arrow, the touch ring and the standing figures.
/// </summary>
public static class ArtScenes
{
    public const string Portraits = "portraits", ItemIcons = "item-icons";

    /// <summary>The persons of the portrait sheet: name, sex, realm.</summary>
    public static readonly (string name, bool female, int realm)[] Persons =
    {
        ("李青云", false, 0), ("苏婉儿", true, 0), ("韩立", false, 1), ("柳如烟", true, 1),
        ("张玄机", false, 2), ("白若雪", true, 2), ("陆长风", false, 3), ("沈月华", true, 3),
        ("萧炎烈", false, 4), ("云瑶仙", true, 4), ("太虚真人", false, 5), ("紫霞元君", true, 5),
    };

    /// <summary>Where the sheets put their pictures (design units, centre x, y and size), for the screenshot tests.</summary>
    public const float PortraitSize = 150, PortraitTop = 430, PortraitStepX = 170, PortraitStepY = 260;
    public const float IconSize = 44, IconStep = 50, IconTop = 520, IconBlockX = 330;

    public static void Register()
    {
        SceneManager.Register(Portraits, _ => BuildPortraits());
        SceneManager.Register(ItemIcons, _ => BuildItemIcons());
    }

    /// <summary>
    /// Four to a row, centred on x = 0. The integer division runs before the multiplication, so i =
    /// 5 is column 1, row 1: x = -0.5 * 170 = -85, y = 430 - 260 = 170.
    /// </summary>
    public static (float x, float y) PortraitAt(int i) => ((i % 4 - 1.5f) * PortraitStepX, PortraitTop - i / 4 * PortraitStepY);

    public static UIRoot BuildPortraits()
    {
        var root = Sheet(out var r, "人物画像");
        for (int i = 0; i < Persons.Length; i++)
        {
            var (name, female, realm) = Persons[i];
            var (x, y) = PortraitAt(i);
            var s = Sprite(r, "像" + i, UIArt.PortraitName(name, female, realm), (int)PortraitSize, (int)PortraitSize, x, y, 1);
            // The realm picks the tint; the Min keeps a realm beyond the tier table on its last
            // colour.
            s.color = UIColor.ToColor(UiStyle.TierColors[Math.Min(realm, UiStyle.TierColors.Length - 1)]);
            Label(r, "名" + i, name, x, y - PortraitSize / 2 - 24, UiStyle.FontSmall, UiStyle.Ink);
        }
        return root;
    }

    /// <summary>The centre of an item icon of the sheet: shapes down two blocks, grades across.</summary>
    public static (float x, float y) IconAt(ItemShape shape, int grade)
    {
        // Ten shapes fill a block, so the enum's numeric values set the layout. Value 13 at grade
        // 0 is block 1, row 3: x = 165 - 125 + 20 = 60, y = 520 - 150 = 370. A value of 20 or more
        // would start a third block further right.
        int i = (int)shape, block = i / 10, row = i % 10;
        return ((block - 0.5f) * IconBlockX + (grade - 2.5f) * IconStep + 20, IconTop - row * IconStep);
    }

    public static UIRoot BuildItemIcons()
    {
        var root = Sheet(out var r, "物品图标");
        foreach (var shape in Enum.GetValues<ItemShape>())
        {
            for (int g = 0; g < ArtGenerator.Grades; g++)
            {
                var (x, y) = IconAt(shape, g);
                Sprite(r, $"{shape}{g}", UIArt.ItemName(shape, g), (int)IconSize, (int)IconSize, x, y, 1);
            }
            var (lx, ly) = IconAt(shape, 0);
            Label(r, "名" + shape, ShapeLabel(shape), lx - 44, ly, UiStyle.FontSmall, UiStyle.Ink);
        }
        // Ten icon rows end above this line: 520 - 500 - 40 = -20. Everything below is placed
        // relative to it, so it moves with IconTop and IconStep.
        float y0 = IconTop - 10 * IconStep - 40;
        var monsters = Enum.GetValues<MonsterShape>();
        for (int i = 0; i < monsters.Length; i++)
            Sprite(r, "怪" + i, UIArt.MonsterName(monsters[i]), 96, 96, (i - 2.5f) * 110, y0 - 48, 1);
        var buffs = Enum.GetValues<BuffShape>();
        for (int i = 0; i < buffs.Length; i++)
            Sprite(r, "益" + i, UIArt.BuffName(buffs[i].ToString()), 40, 40, (i - 3.5f) * 56, y0 - 130, 1);
        var cells = Enum.GetValues<MapCellShape>();
        // Shifted left by 120 to leave room for the marker at x = 240 in the same row.
        for (int i = 0; i < cells.Length; i++)
            Sprite(r, "格" + i, UIArt.MapCellName(cells[i]), 56, 56, (i - 3) * 62 - 120, y0 - 200, 1);
        Sprite(r, "标记", UIArt.MarkerName, 40, 48, 240, y0 - 200, 2);
        Sprite(r, "箭头", UIArt.ArrowDownName, 56, 56, -250, y0 - 290, 1);
        Sprite(r, "箭头上", UIArt.ArrowUpName, 56, 56, -180, y0 - 290, 1);
        Sprite(r, "触点", UIArt.TouchName, 64, 64, -100, y0 - 290, 1);
        Sprite(r, "标题印", UIArt.TitleMarkName, 32, 32, -30, y0 - 290, 1);
        Sprite(r, "刷新印", UIArt.RefreshName, 32, 32, 20, y0 - 290, 1);
        // Set 10 lower than its neighbours because it is 128 tall: its top is at -256, just under
        // the map cells' bottom edge at -248.
        Sprite(r, "立绘男", UIArt.FigureMale, 64, 128, 100, y0 - 300, 1);
        Sprite(r, "立绘女", UIArt.FigureFemale, 64, 128, 190, y0 - 300, 1);
        return root;
    }

    /// <summary>
    /// The last arm catches every shape not listed, so a newly added shape shows 魄 until it gets
    /// its own arm.
    /// </summary>
    static string ShapeLabel(ItemShape s) => s switch
    {
        ItemShape.Sword => "剑", ItemShape.Blade => "刀", ItemShape.Robe => "甲", ItemShape.Helm => "盔", ItemShape.Boots => "靴",
        ItemShape.Pendant => "佩", ItemShape.Pill => "丹", ItemShape.Book => "书", ItemShape.Fragment => "残", ItemShape.Stone => "石",
        ItemShape.Gem => "晶", ItemShape.Seed => "草", ItemShape.Talisman => "符", ItemShape.Token => "令", ItemShape.Coin => "钱",
        ItemShape.Orb => "珠", ItemShape.Food => "食", ItemShape.Scroll => "卷", ItemShape.Chest => "匣", _ => "魄",
    };

    static UIRoot Sheet(out GameObject r, string title)
    {
        var root = UIRoot.Create();
        r = root.gameObject;
        var bg = Sprite(r, "bg", "bg_paper", UiStyle.DesignWidth, (int)UIRoot.ActiveHeight, 0, 0, -10);
        bg.color = UIColor.ToColor(UiStyle.Paper);
        Label(r, "title", title, 0, 590, UiStyle.FontLarge, UiStyle.Ink);
        return root;
    }
}
