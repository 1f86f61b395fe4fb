using Vosk;

namespace Valdrune.Server.Items;

/// <summary>The items' refusal texts and the goods push of a change the server made to the bag.</summary>
static class ItemTips
{
    public const string BadCount = "数量有误。";
    public const string NoItem = "没有这个物品。";
    public const string NotEnough = "物品数量不足。";
    public const string NotServed = "本地服务器暂不支持该操作。";
    public const string CannotSell = "此物品无法出售。";
    public const string NoStones = "灵石不足。";
    public const string NoExchange = "此物品不能兑换成该物品。";
    public const string NoPerson = "没有这个人。";
    public const string NoPoints = "可分配的属性点不足。";
    public const string UnknownSkill = "此人尚未习得该功法。";
    public const string BadSlot = "功法位置有误。";
    public const string NoSect = "你还没有加入宗门。";
    public const string Stones = "灵石";
    public const string UseLimit = "该物品已达到使用上限。";
    public const string NotPlayer = "只有主角可以这样做。";
    /// <summary>Skill books are read up to this level when their row names no limit.</summary>
    public const int BookLevels = 10;

    /// <summary>The goods push of one change the server made to the bag and the client does not make itself.</summary>
    public static void Pushed(DayStepResult r, M_PData pd, string name, double add, double sub) =>
        r.Push(WS_Enum.WS_FreeFlushGoods4Game, new WS_FreeFlushGoods4GameRC
        {
            name = name, baseN = name, add = add, sub = sub, isShowC = true, now = pd.getGoodNum(name),
            // a gain keeps the level the stored entry has
            lv = add > 0 && pd.m_dicGoodsNum.TryGetValue(name, out var g) && g != null ? g.lv : 0,
        });

    public static explainsData? Entry(string? n) => string.IsNullOrEmpty(n) ? null : ManageExplains.GI().getExplainByName(n);
}
