using Quorvale;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>
/// The character's timed action (110): an action of the action table whose cost is the table's and which the
/// character can pay; stored with its target, and the action cost moved as the client moves it.
/// </summary>
public sealed class ChooseActionHandler : AccountHandler<WS_CK_ChooseA_C>
{
    public const string NeedActionTips = "需设置行动，才可继续";
    public const string NoActionTips = "没有这个行动。";
    public const string BadCostTips = "行动花费不正确。";
    public const string CannotPayTips = "行动点不足，无法进行该行动。";
    public const string NeedTargetTips = "该行动需要选择目标。";

    /// <summary>The actions that are set with a target: crafting takes its goods, training its map.</summary>
    public static readonly HashSet<string> TargetedActions = new(StringComparer.Ordinal) { "炼丹", "炼器", "历练" };

    public override WS_Enum Message => WS_Enum.WS_CK_ChooseA;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_ChooseA_C c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var life = online.ck_sd;
            if (life.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
            var pd = life.m_oPlayer;
            if (string.IsNullOrEmpty(c.n))
            {
                // no action: the character's action is cleared
                if (c.ls != 0) return DayStepResult.Refused(BadCostTips);
                pd.action_n = null;
                pd.action_target = null;
                pd.AddDicNum("行动花费", -10000);
                return DayStepResult.Stored(new WS_CK_ChooseA_RC { isSuc = true }, true);
            }
            var a = ActionG.GI().getD4Name(c.n);
            if (a == null) return DayStepResult.Refused(NoActionTips);
            if (c.ls < 0 || c.ls != a.cost_xdl) return DayStepResult.Refused(BadCostTips);
            var targeted = TargetedActions.Contains(a.name);
            if (targeted && string.IsNullOrEmpty(c.target)) return DayStepResult.Refused(NeedTargetTips);
            if (!string.IsNullOrEmpty(a.cost_type) && HasNumber(a.cost_type) && pd.getDicNum(a.cost_type) < c.ls)
                return DayStepResult.Refused(CannotPayTips);
            pd.action_n = c.n;
            pd.action_target = targeted ? c.target : null;
            pd.AddDicNum("行动花费", -10000);
            pd.AddDicNum("行动花费", c.ls);
            return DayStepResult.Stored(new WS_CK_ChooseA_RC { isSuc = true }, true);
        });
    }

    /// <summary>Only a cost kind the character has as a named number can be checked against it.</summary>
    static bool HasNumber(string k) => GIC.G<PropertyData>().getD4Name(k) != null;
}
