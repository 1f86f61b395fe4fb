#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// The sprite names of the style's figures: item icons by type and grade, monsters, buffs, map cells, the player's
/// marker, the guide arrow, the touch ring, the title mark, the standing cultivator and the portraits of persons.
/// A window asks for one of these names; the name alone says what is drawn.
/// </summary>
public static partial class UIArt
{
    const string ItemPrefix = "物", MonsterPrefix = "怪:", BuffPrefix = "益:", CellPrefix = "格:", PortraitPrefix = "像";

    public static string ItemRegion(ItemShape shape, int grade) => "item." + shape.ToString().ToLowerInvariant() + "." + Math.Clamp(grade, 0, ArtGenerator.Grades - 1);
    public static string MonsterRegion(MonsterShape shape) => "monster." + shape.ToString().ToLowerInvariant();
    public static string BuffRegion(BuffShape shape) => "buff." + shape.ToString().ToLowerInvariant();
    public static string MapCellRegion(MapCellShape shape) => "cell." + shape.ToString().ToLowerInvariant();

    /// <summary>The sprite of an item: its shape from its catalogue type and name, its grade 0 (common) and up.</summary>
    public static string ItemName(string type, string name, int grade) => ItemName(ShapeOfKnown(type ?? "", name ?? ""), grade);

    public static string ItemName(ItemShape shape, int grade)
    {
        grade = Math.Clamp(grade, 0, ArtGenerator.Grades - 1);
        var i = (int)shape;
        // a bag redraw names every row's icon: each name is made once
        if (i < 0 || i >= s_itemNameCache.GetLength(0)) return ItemPrefix + grade + ":" + shape;
        return s_itemNameCache[i, grade] ??= ItemPrefix + grade + ":" + shape;
    }

    static readonly string[,] s_itemNameCache = new string[Enum.GetValues<ItemShape>().Max(v => (int)v) + 1, ArtGenerator.Grades];
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string), ItemShape> s_shapeOf = new();
    const int ShapeCacheLimit = 8192;

    // the shape of a type and name, kept once worked out (the catalogue's names are few; past the limit, worked out each time)
    static ItemShape ShapeOfKnown(string type, string name)
    {
        if (s_shapeOf.TryGetValue((type, name), out var shape)) return shape;
        shape = ItemShapeOf(type, name);
        if (s_shapeOf.Count < ShapeCacheLimit) s_shapeOf.TryAdd((type, name), shape);
        return shape;
    }
    public static string MonsterName(string name) => MonsterName(MonsterShapeOf(name));
    public static string MonsterName(MonsterShape shape) => MonsterPrefix + shape;
    public static string BuffName(string name) => BuffPrefix + BuffShapeOf(name);
    public static string MapCellName(MapCellShape shape) => CellPrefix + shape;
    public const string FogName = "迷雾", DrawBandName = "抽取带", GateName = "出口印", UnknownPlaceName = "未知印";
    public const string MarkerName = "玩家标记", ArrowDownName = "引导箭头", ArrowUpName = "引导箭头上", TouchName = "触点圈", TitleMarkName = "标题印", RefreshName = "刷新印", FigureMale = "立绘男", FigureFemale = "立绘女";

    /// <summary>
    /// A person's portrait: the same name, sex, realm and youth give the same face, hair and robe on every run; a
    /// young person (under 18) is drawn as a child.
    /// </summary>
    public static string PortraitName(string person, bool female, int realm, bool young = false) =>
        PortraitPrefix + Math.Clamp(realm, 0, 9) + (female ? "女" : "男") + (young ? YoungMark : "") + ":" + person;

    const string YoungMark = "幼";

    /// <summary>The shape an item is drawn as: words of its name first (a sword is a sword whatever its type says), then its type.</summary>
    public static ItemShape ItemShapeOf(string type, string name)
    {
        name ??= ""; type ??= "";
        foreach (var (words, shape) in s_itemNames)
            foreach (var w in words)
                if (name.Contains(w, StringComparison.Ordinal)) return shape;
        foreach (var (words, shape) in s_itemTypes)
            foreach (var w in words)
                if (type.Contains(w, StringComparison.Ordinal)) return shape;
        foreach (var (words, shape) in s_itemMaterials)
            foreach (var w in words)
                if (name.Contains(w, StringComparison.Ordinal)) return shape;
        return ItemShape.Chest;
    }

    static readonly (string[] words, ItemShape shape)[] s_itemNames =
    {
        (new[] { "碎片", "残篇", "残页", "半本" }, ItemShape.Fragment),
        (new[] { "图纸" }, ItemShape.Scroll),
        (new[] { "秘籍", "书", "经", "诀", "功" }, ItemShape.Book),
        (new[] { "重剑", "刀" }, ItemShape.Blade),
        (new[] { "剑" }, ItemShape.Sword),
        (new[] { "甲", "袍", "衣" }, ItemShape.Robe),
        (new[] { "盔", "冠" }, ItemShape.Helm),
        (new[] { "靴", "鞋" }, ItemShape.Boots),
        (new[] { "玉佩", "灵玉", "仙玉" }, ItemShape.Pendant),
        (new[] { "丹" }, ItemShape.Pill),
        (new[] { "符" }, ItemShape.Talisman),
        (new[] { "令", "许可" }, ItemShape.Token),
        (new[] { "铜钱", "钱袋" }, ItemShape.Coin),
        (new[] { "珠" }, ItemShape.Orb),
        (new[] { "匣", "箱", "礼包" }, ItemShape.Chest),
        (new[] { "精魄", "魂" }, ItemShape.Spirit),
    };

    /// <summary>Words that name a material rather than a thing: asked after the type (a gem is a 宝石 even when its name ends in 石).</summary>
    static readonly (string[] words, ItemShape shape)[] s_itemMaterials =
    {
        (new[] { "灵石", "晶", "石", "矿", "铁", "砂", "云母" }, ItemShape.Stone),
        (new[] { "草", "芝", "花", "米", "种" }, ItemShape.Seed),
        (new[] { "饭", "果" }, ItemShape.Food),
    };

    static readonly (string[] words, ItemShape shape)[] s_itemTypes =
    {
        (new[] { "武器" }, ItemShape.Sword), (new[] { "铠甲", "衣" }, ItemShape.Robe), (new[] { "头盔" }, ItemShape.Helm), (new[] { "鞋子" }, ItemShape.Boots),
        (new[] { "饰品", "灵玉" }, ItemShape.Pendant), (new[] { "丹药", "丹" }, ItemShape.Pill), (new[] { "心法", "武技", "法术", "剧情" }, ItemShape.Book),
        (new[] { "宝石" }, ItemShape.Gem), (new[] { "矿石", "五行" }, ItemShape.Stone), (new[] { "药材", "植物", "食材" }, ItemShape.Seed),
        (new[] { "炼器符" }, ItemShape.Talisman), (new[] { "灵器" }, ItemShape.Orb), (new[] { "食物" }, ItemShape.Food), (new[] { "规则", "说明", "图纸" }, ItemShape.Scroll),
        (new[] { "精魄", "天赋" }, ItemShape.Spirit), (new[] { "商城" }, ItemShape.Coin), (new[] { "道具", "队友" }, ItemShape.Token),
    };

    /// <summary>The figure a monster is drawn as, from the words of its name; names with none of them keep one figure each.</summary>
    public static MonsterShape MonsterShapeOf(string name)
    {
        name ??= "";
        foreach (var (words, shape) in s_monsterWords)
            foreach (var w in words)
                if (name.Contains(w, StringComparison.Ordinal)) return shape;
        var all = Enum.GetValues<MonsterShape>();
        return all[ArtMath.Seed(name) % (uint)all.Length];
    }

    static readonly (string[] words, MonsterShape shape)[] s_monsterWords =
    {
        (new[] { "蛇", "蛟", "龙", "蟒" }, MonsterShape.Serpent), (new[] { "鬼", "魂", "灵", "幽" }, MonsterShape.Ghost),
        (new[] { "魔", "妖王", "罗刹", "夜叉" }, MonsterShape.Demon), (new[] { "石", "傀", "岩", "铁" }, MonsterShape.Golem),
        (new[] { "鸟", "鹰", "雀", "鹤", "蝠" }, MonsterShape.Bird), (new[] { "狼", "虎", "豹", "兽", "熊", "猪", "猿", "妖" }, MonsterShape.Beast),
    };

    /// <summary>The sign a buff is drawn with, from the words of its name or its icon's name.</summary>
    public static BuffShape BuffShapeOf(string name)
    {
        name ??= "";
        foreach (var (words, shape) in s_buffWords)
            foreach (var w in words)
                if (name.Contains(w, StringComparison.Ordinal)) return shape;
        var all = Enum.GetValues<BuffShape>();
        return all[ArtMath.Seed(name) % (uint)all.Length];
    }

    static readonly (string[] words, BuffShape shape)[] s_buffWords =
    {
        (new[] { "毒" }, BuffShape.Poison), (new[] { "火", "焰", "炎", "燃" }, BuffShape.Fire), (new[] { "冰", "霜", "寒", "冻" }, BuffShape.Frost),
        (new[] { "血", "治", "疗", "回", "愈", "生" }, BuffShape.Heal), (new[] { "防", "盾", "护", "甲" }, BuffShape.Guard),
        (new[] { "速", "风", "闪", "疾" }, BuffShape.Speed), (new[] { "攻", "力", "暴", "剑", "斩", "伤" }, BuffShape.Attack),
    };

    /// <summary>The kind of map cell a place is drawn as, from the words of its name.</summary>
    public static MapCellShape MapCellShapeOf(string place)
    {
        place ??= "";
        foreach (var (words, shape) in s_cellWords)
            foreach (var w in words)
                if (place.Contains(w, StringComparison.Ordinal)) return shape;
        return MapCellShape.Ground;
    }

    static readonly (string[] words, MapCellShape shape)[] s_cellWords =
    {
        (new[] { "洞", "窟", "穴", "墓" }, MapCellShape.Cave), (new[] { "城", "镇", "村", "坊", "宗", "阁", "殿", "府", "堂", "市" }, MapCellShape.Town),
        (new[] { "河", "湖", "海", "泉", "潭", "水", "池" }, MapCellShape.Water), (new[] { "林", "森", "竹", "木", "树" }, MapCellShape.Forest),
        (new[] { "山", "峰", "岭", "谷", "崖" }, MapCellShape.Hill), (new[] { "雾", "迷" }, MapCellShape.Fog),
    };

    /// <summary>The icon of a thing known by its name and kind: an item's picture where its words name one, its seal otherwise.</summary>
    public static string IconFor(string name, string type, int grade)
    {
        if (string.IsNullOrEmpty(name)) return name;
        var shape = ItemShapeOf(type, name);
        return NamesItemPicture(shape, name) ? ItemName(shape, grade) : SealName(name, grade);
    }

    /// <summary>Whether the words name an item's picture: any shape but the chest, which only a box's words name.</summary>
    static bool NamesItemPicture(ItemShape shape, string name) =>
        shape != ItemShape.Chest || name.Contains('箱') || name.Contains('匣');

    /// <summary>
    /// The sprite of a map cell's icon from the icon name a place records: a monster's figure for a beast's den,
    /// an item's icon for what can be gathered, the gate for the exit, the seal of a question for a place not yet
    /// known, and for any other name the seal of its first character.
    /// </summary>
    public static string PlaceIconName(string icon)
    {
        if (string.IsNullOrEmpty(icon)) return icon;
        switch (icon)
        {
            case "过关": return GateName;
            case "问号": return UnknownPlaceName;
        }
        // what is gathered first (a 灵石 is a stone, not a ghost), then the beasts
        var shape = ItemShapeOf(icon, icon);
        if (NamesItemPicture(shape, icon)) return ItemName(shape, 1);
        if (icon.IndexOfAny("狐狸猴猿".ToCharArray()) >= 0) return MonsterName(MonsterShape.Beast);
        foreach (var (words, _) in s_monsterWords)
            foreach (var w in words)
                if (icon.Contains(w, StringComparison.Ordinal)) return MonsterName(icon);
        return SealName(icon, 2);
    }

    /// <summary>The realm a realm's name stands for, 0 for the first (炼气) and up; unknown texts are the first.</summary>
    public static int RealmOf(string text)
    {
        text ??= "";
        for (int i = s_realms.Length - 1; i >= 0; i--)
            foreach (var w in s_realms[i])
                if (text.Contains(w, StringComparison.Ordinal)) return i;
        return 0;
    }

    static readonly string[][] s_realms =
    {
        new[] { "炼气", "练气" }, new[] { "筑基" }, new[] { "金丹", "结丹" }, new[] { "元婴" }, new[] { "化神" }, new[] { "炼虚", "合体", "大乘", "渡劫", "真人", "仙" },
    };

    /// <summary>For a person whose sex is not recorded: whether the name reads as a woman's.</summary>
    public static bool LooksFemale(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (char ch in name)
            if ("女婉儿烟雪月瑶霞蝶娘姬莲萍芳兰凤燕琳婷娥妙仙柔青".IndexOf(ch) >= 0) return true;
        return false;
    }

    static ArtKind? FigureKindOf(string name)
    {
        if (name.Length > 2 && name.StartsWith(ItemPrefix, StringComparison.Ordinal) && char.IsDigit(name[1]) && name[2] == ':') return ArtKind.Item;
        if (name.StartsWith(MonsterPrefix, StringComparison.Ordinal)) return ArtKind.Monster;
        if (name.StartsWith(BuffPrefix, StringComparison.Ordinal)) return ArtKind.Buff;
        if (name.StartsWith(CellPrefix, StringComparison.Ordinal)) return ArtKind.MapCell;
        if (IsPortraitName(name)) return ArtKind.Portrait;
        return name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9') switch
        {
            MarkerName => ArtKind.Marker,
            ArrowDownName or ArrowUpName or "箭头" => ArtKind.Arrow,
            TouchName => ArtKind.Touch,
            TitleMarkName or RefreshName => ArtKind.TitleMark,
            FigureMale or FigureFemale or "人" => ArtKind.Figure,
            FogName => ArtKind.Fog,
            GateName or UnknownPlaceName => ArtKind.MapCell,
            DrawBandName => ArtKind.DrawBand,
            _ => null,
        };
    }

    static bool IsPortraitName(string name) => name.Length > 3 && name.StartsWith(PortraitPrefix, StringComparison.Ordinal) && char.IsDigit(name[1]) && (name[2] == '男' || name[2] == '女')
        && (name[3] == ':' || (IsYoungPortrait(name) && name.Length > 4 && name[4] == ':'));

    static bool IsYoungPortrait(string name) => name[3] == YoungMark[0];

    /// <summary>The atlas picture a figure's sprite name stands for.</summary>
    static string FigureRegion(ArtKind kind, string name)
    {
        static T Parse<T>(string s, T fallback) where T : struct, Enum => Enum.TryParse<T>(s, out var v) ? v : fallback;
        int colon = name.IndexOf(':');
        string rest = colon >= 0 ? name.Substring(colon + 1) : name;
        return kind switch
        {
            ArtKind.Item => ItemRegion(Parse(rest, ItemShape.Chest), name[1] - '0'),
            ArtKind.Monster => MonsterRegion(Parse(rest, MonsterShape.Beast)),
            ArtKind.Buff => BuffRegion(Parse(rest, BuffShape.Luck)),
            ArtKind.MapCell when name == GateName => "place.gate",
            ArtKind.MapCell when name == UnknownPlaceName => "place.unknown",
            ArtKind.MapCell => MapCellRegion(Parse(rest, MapCellShape.Ground)),
            ArtKind.Fog => "fog",
            ArtKind.Needle => "needle",
            ArtKind.Marker => "marker",
            ArtKind.Arrow => name == ArrowUpName ? "arrow.up" : "arrow.down",
            ArtKind.Touch => "touch",
            ArtKind.TitleMark => name.StartsWith(RefreshName, StringComparison.Ordinal) ? "refresh" : "title.mark",
            _ => name == FigureFemale ? "figure.f" : "figure.m",
        };
    }

    /// <summary>
    /// The width-to-height ratio of the picture a sprite name is drawn as, when that picture has one of its own (the
    /// figures, icons and faces); null for sliced and tiled pictures, which take any shape.
    /// </summary>
    public static float? PictureAspect(string name)
    {
        var kind = KindOf(name);
        if (kind is ArtKind.Portrait or ArtKind.Seal or ArtKind.Notice) return 1f;
        if (kind < ArtKind.Item || kind >= ArtKind.DrawBand || kind == ArtKind.Fog) return null;
        var r = Atlas.Region(FigureRegion(kind, name));
        return r == null ? null : (float)r.W / r.H;
    }

    /// <summary>Paints a person's portrait named by <see cref="PortraitName"/>; false for other names.</summary>
    static bool PaintPortrait(ArtCanvas c, string name)
    {
        if (!IsPortraitName(name)) return false;
        bool young = IsYoungPortrait(name);
        ArtGenerator.Face(c, name.Substring(young ? 5 : 4), female: name[2] == '女', child: young, realm: name[1] - '0');
        return true;
    }
}
