using Quorvale;
using Vosk;

namespace Valdrune.Server.Battle;

/// <summary>
/// The sect promotion challenge (137): a sect member with enough contribution pays a tenth of the position's
/// total and fights the sect's elders at its recommended cultivation, with the battle pet at its side; a win
/// gives the position. The charge and the new position are pushed before the reply, which carries the battle.
/// </summary>
public sealed class SectChallengeHandler : AccountHandler<WS_CK_ZM_TiaoZhanC>
{
    public const string NoSectTips = "你还没有加入宗门";
    public const string NoPositionTips = "没有这个宗门地位。";
    public const string NotAboveTips = "只能挑战比现在更高的宗门地位。";
    public const string TooLittleSumTips = "累计贡献不足，无法挑战该地位。";
    public const string TooLittleGxTips = "宗门贡献不足，无法挑战该地位。";
    public const string SumKey = "累计贡献";
    public const string GxKey = "宗门贡献";

    public override WS_Enum Message => WS_Enum.WS_CK_ZM_TiaoZhan;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_ZM_TiaoZhanC c)
    {
        var store = request.Store<BattleRecordStore>();
        return DaySteps.RunAsync(request, account, (online, day, quota) => Step(online, c, store));
    }

    static DayStepResult Step(Vosk.SaveData online, WS_CK_ZM_TiaoZhanC c, BattleRecordStore store)
    {
        var ck = online.ck_sd.m_oPlayer;
        if (string.IsNullOrEmpty(ck.zm_n)) return DayStepResult.Refused(NoSectTips);
        // the table's fallback to its highest row would let an unknown level through
        var pos = ZM_PosG.GI().getDic()?.Values.FirstOrDefault(p => p.lv == c.lv);
        if (pos == null) return DayStepResult.Refused(NoPositionTips);
        if (pos.lv <= ck.zm_lv) return DayStepResult.Refused(NotAboveTips);
        if (ck.getDicNum(SumKey) < pos.need_gx_sum) return DayStepResult.Refused(TooLittleSumTips);
        var cost = pos.getCostGX();
        if (ck.getDicNum(GxKey) < cost) return DayStepResult.Refused(TooLittleGxTips);

        var player = online.m_oPlayer ?? new M_PData();
        player.SetSD(online);
        var left = new List<BattleRoleData> { Vosk.Calculate.getBRD_ByPData(player, true, false) };
        if (online.getBattleCW_D()?.pd is { } pet) left.Add(Vosk.Calculate.getBRD_ByPData(pet, true, false));
        var elders = ZM_ZhangLao.getList(ck.zm_n, pos.xw, left.Count);
        var (rec, _) = ServerBattles.ComputeAndStore(store, left, elders, MB_RecTypeE.Default);

        var result = DayStepResult.Stored(new WS_CK_ZM_TiaoZhanRC { isSuc = true, rec_data = rec }, true);
        if (cost != 0)
        {
            ck.AddDicNum(GxKey, -cost);
            result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = GxKey, add_v = -cost, e = WS_CK_FlushGoodsE.ck_pd });
        }
        if (rec.isLeftWin)
        {
            ck.zm_lv = pos.lv;
            result.Push(WS_Enum.WS_CK_ZM_TiaoZhanResult, new WS_CK_ZM_TiaoZhanResultRC { isSuc = true, to_lv = pos.lv });
        }
        return result;
    }
}
