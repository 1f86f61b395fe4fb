using Vosk;

namespace Valdrune.Server.Digging;

/// <summary>
/// Digging in the online world (652): the game's digging rolls on the stored save. A spade is needed; a broken one
/// leaves the stored bag before the reply, and so does a find enter it (marked taken); the client does the same to
/// its own copy when it reads the reply.
/// </summary>
public sealed class GrubHandler : AccountHandler<WS_FreeFB_GrubC>
{
    public const string NoSpade = "洛阳铲是挖掘的必需品。";
    public const string NoPlace = "这里没有可以挖掘的地方。";

    public override WS_Enum Message => WS_Enum.WS_FreeFB_Grub;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFB_GrubC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            if (string.IsNullOrEmpty(c.n)) return DayStepResult.Refused(NoPlace);
            if (pd == null || pd.getGoodsNum(GrubManage.Spade) < 1) return DayStepResult.Refused(NoSpade);
            var (broke, _, found) = GrubManage.Dig(online, c.n);
            if (broke) pd.subGoods4Bags(GrubManage.Spade, 1, true);
            var took = GrubManage.Take(online, found);
            return DayStepResult.Stored(new WS_FreeFB_GrubRC { isSuc = true, is_d = broke, e_id = found?.id }, broke || took);
        });
    }
}
