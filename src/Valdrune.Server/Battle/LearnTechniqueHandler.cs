using Quorvale;
using Vosk;

namespace Valdrune.Server.Battle;

/// <summary>
/// Learning the next level of a generated technique (120), through the sect or alone: through the sect the
/// technique must be the sect's, its prerequisite must already stand above the level being learned, and it costs
/// comprehension and contribution; alone it costs twice the comprehension. The charges and the new level are
/// pushed before the reply.
/// </summary>
public sealed class LearnTechniqueHandler : AccountHandler<WS_CK_LearnGF_C>
{
    public const string NoTechniqueTips = "没有这个功法。";
    public const string NotSectTips = "这不是你宗门的功法。";
    public const string PreTips = "需先将前置功法修炼到更高的等级。";
    public const string TooLittleGwTips = "感悟不足，无法学习。";
    public const string TooLittleGxTips = "宗门贡献不足，无法学习。";
    public const string GwKey = "感悟";
    public const string GxKey = "宗门贡献";

    public override WS_Enum Message => WS_Enum.WS_CK_LearnGF;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_LearnGF_C c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) => Step(online, c));
    }

    internal static DayStepResult Step(Vosk.SaveData online, WS_CK_LearnGF_C c)
    {
        var ck = online.ck_sd.m_oPlayer;
        online.m_oPlayer ??= new M_PData();
        var l = new GongFaGenLearn(c.n, c.is_zm, online);
        if (l.gf_d == null) return DayStepResult.Refused(NoTechniqueTips);
        if (c.is_zm)
        {
            if (string.IsNullOrEmpty(ck.zm_n) || !GongFaGenG.GI().getGenJJList4ZM(ck.zm_n, -1, -1).Contains(l.gf_d))
                return DayStepResult.Refused(NotSectTips);
            if (l.pre_gf_d != null && l.pre_gf_lv <= l.now_lv) return DayStepResult.Refused(PreTips);
            if (l.now_gx < l.need_gx) return DayStepResult.Refused(TooLittleGxTips);
        }
        if (l.now_gw < l.need_gw) return DayStepResult.Refused(TooLittleGwTips);

        var lv = (int)l.now_lv + 1;
        if (!l.gf_d.g_d.is_ng)
        {
            // an outer technique becomes a skill of the online player at the new level
            var full = l.gf_d.full_name;
            // the catalogue knows the generated techniques once the life tables have registered them
            if (ManageExplains.GI().getExplainByName(full) == null) ExplainCS.InitEnd();
            online.m_oPlayer.learnNewWG(true, full, -1, false, true, lv, false, null);
            var skill = online.m_oPlayer.getWGData(full);
            if (skill == null) return DayStepResult.Refused(NoTechniqueTips);
            skill.lsLV = lv;
        }

        var result = DayStepResult.Stored(new WS_CK_LearnGF_RC { isSuc = true }, true);
        var from = c.is_zm ? WS_CK_FG_FromE.宗门学习 : WS_CK_FG_FromE.自我领悟;
        Charge(result, ck, GwKey, l.need_gw);
        if (c.is_zm) Charge(result, ck, GxKey, l.need_gx);
        if (l.gf_d.g_d.is_ng)
        {
            var key = l.gf_d.full_name + "等级";
            ck.AddDicNum(key, 1);
            result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = key, add_v = 1, e = WS_CK_FlushGoodsE.ck_pd, from = from });
        }
        else
        {
            result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = l.gf_d.full_name, add_v = lv, e = WS_CK_FlushGoodsE.pd, from = from });
        }
        return result;
    }

    static void Charge(DayStepResult result, Quorvale.MP_Data ck, string key, double v)
    {
        if (v == 0) return;
        ck.AddDicNum(key, -v);
        result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = key, add_v = -v, e = WS_CK_FlushGoodsE.ck_pd, show_type = WS_Goods.SilentShow });
    }
}
