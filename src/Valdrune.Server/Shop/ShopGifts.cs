using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Shop;

/// <summary>
/// A gift from the bag (553 with 赠送 in the gift market): a skill book, fragment or piece of equipment to a member of the save.
/// </summary>
public static class ShopGifts
{
    public const string NoReceiver = "没有这个人。";
    public const string NotABook = "此物品不能赠送。";
    public const string KnowsIt = "此人已学会该功法。";
    public const string KnowsNot = "此人尚未习得该功法，无法使用碎片。";
    public const string Fragment = "碎片";
    public const int ExpPerFragment = PD_SD.ExpPerFragment;

    static readonly string[] s_bookTypes = { "内功", "心法", "武技", "法术" };

    /// <summary>A skill book teaches the member its skill; a fragment adds to a skill the member knows. The book leaves the bag (pushed).</summary>
    public static DayStepResult Give(WS_FreeBuyGoods4GameC c, Vosk.SaveData online, explainsData entry, int num, WS_FreeBuyGoods4GameRC done,
        Func<string, DayStepResult> refused)
    {
        if (string.IsNullOrEmpty(c.tagN) || !online.m_dicPD_SD.TryGetValue(c.tagN, out var member) || member == null) return refused(NoReceiver);
        if (explainsData.IsEquipType(entry.type)) return GiveEquipment(c, online.m_oPlayer, member, entry, num, done, refused);
        var fragment = c.name.Contains(Fragment, StringComparison.Ordinal);
        var skill = fragment ? c.name.Replace(Fragment, "", StringComparison.Ordinal) : c.name;
        if (!fragment && Array.IndexOf(s_bookTypes, entry.type) < 0) return refused(NotABook);
        if (fragment && ItemTips.Entry(skill) == null) return refused(NotABook);
        var pd = online.m_oPlayer;
        if (pd.getGoodNum(c.name) < num) return refused(ItemTips.NotEnough);
        member.m_dicNameWG ??= new Dictionary<string, PDWuGongData>();
        var known = member.m_dicNameWG.TryGetValue(skill, out var had) ? had : null;
        if (fragment && known == null) return refused(KnowsNot);
        if (!fragment && known != null) return refused(KnowsIt);
        if (!fragment && num != 1) return refused(ItemTips.BadCount);
        member.TakeGift(c.name, entry, num, 0);
        pd.subGoods4Bags(c.name, num, false);
        var r = DayStepResult.Stored(done, true);
        ItemTips.Pushed(r, pd, c.name, 0, num);
        return r;
    }

    public const string Worn = "装备中的物品无法赠送。";

    /// <summary>
    /// Equipment: one piece goes into the member's slot of its type, and the piece he wore there returns to the
    /// player's bag; both changes are pushed.
    /// </summary>
    static DayStepResult GiveEquipment(WS_FreeBuyGoods4GameC c, M_PData pd, PD_SD member, explainsData entry, int num, WS_FreeBuyGoods4GameRC done,
        Func<string, DayStepResult> refused)
    {
        if (num != 1) return refused(ItemTips.BadCount);
        var held = pd.getGoodNum(c.name);
        if (held < 1) return refused(ItemTips.NotEnough);
        // the player's own worn piece stays with the player
        if (pd.getPDEDByName(c.name) != null && held < 2) return refused(Worn);
        var old = member.TakeGift(c.name, entry, 1, ManageWS4Normal.GiftLevel(pd, c.name, c.lv));
        pd.subGoods4Bags(c.name, 1, false);
        var r = DayStepResult.Stored(done, true);
        ItemTips.Pushed(r, pd, c.name, 0, 1);
        var back = old?.baseN;
        if (!string.IsNullOrEmpty(back))
        {
            pd.addGoods4Bag(back, 1, false, Math.Max(1, old!.lv), back, null, false, null);
            ItemTips.Pushed(r, pd, back, 1, 0);
        }
        return r;
    }
}
