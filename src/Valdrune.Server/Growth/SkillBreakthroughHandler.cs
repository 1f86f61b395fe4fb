using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Growth;

/// <summary>
/// A skill past its level limit (2952): the person (the player or a member of the save) must know the skill at a
/// level one of the limit books serves; one such book and twenty of the skill's fragments leave the player's bag
/// and the skill rises one level. The reply is the plain base; the bag changes are pushed.
/// </summary>
public sealed class SkillBreakthroughHandler : AccountHandler<WS_TD_TuPoC>
{
    public const string NoBook = "此功法无法突破。";
    public const string NotEnough = "突破所需的物品不足。";
    /// <summary>What one breakthrough costs beside the book: fragments of the skill itself.</summary>
    public const int Books = 1, Fragments = 20;

    public override WS_Enum Message => WS_Enum.WS_TD_TuPo;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TD_TuPoC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = BuildTips.Person(online, c.pd_n, out var member);
            if (pd == null) return DayStepResult.Refused(BuildTips.NoPerson);
            var known = string.IsNullOrEmpty(c.n) ? null : Known(pd, member, c.n);
            if (known == null) return DayStepResult.Refused(BuildTips.UnknownSkill);
            ED_CS.init4TD_List(false);
            var book = ED_CS.getTD_FromWG_N(known.lsName, known.lsLV);
            if (string.IsNullOrEmpty(book) || ItemTips.Entry(book) == null) return DayStepResult.Refused(NoBook);
            var bag = online.m_oPlayer;
            var fragment = known.lsName + BuildTips.FragmentSuffix;
            if (bag.getGoodNum(book) < Books || bag.getGoodNum(fragment) < Fragments) return DayStepResult.Refused(NotEnough);
            bag.subGoods4Bags(book, Books, false);
            bag.subGoods4Bags(fragment, Fragments, false);
            known.lsLV += 1;
            var r = DayStepResult.Stored(new WS_TD_TuPoRC { isSuc = true }, true);
            ItemTips.Pushed(r, bag, book, 0, Books);
            ItemTips.Pushed(r, bag, fragment, 0, Fragments);
            BuildTips.PushMember(r, member);
            return r;
        });
    }

    /// <summary>The learned skill as it is kept: the player's own, or the member's compact record's.</summary>
    static PDWuGongData? Known(M_PData pd, PD_SD? member, string n)
    {
        if (member == null) return pd.getWGData(n);
        if (member.m_dicNameWG.TryGetValue(n, out var w) && w != null) return w;
        return member.m_dicWG.Values.FirstOrDefault(v => v?.lsName == n);
    }
}
