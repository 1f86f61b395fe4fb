using Quorvale;
using Vosk;

/// <summary>
/// 拍卖大会, the hub's door to the auction house: the rules with the day's bid count of the VIP level, bidding
/// and the followed lots (both come back to this dialogue), and premium stones exchanged for bound spirit stones.
/// </summary>
public partial class HuoDong
{
    public const string HallTitle = "拍卖大会", StartBidL = "开始竞拍", ExchangeL = "兑换灵石", FollowedL = "关注列表";
    public const string HallText = "拍卖大会的竞拍时间在每天的8:00~22:00时间段，这里会出现大量未评估价格的[{0}]无主之物[-]。\n\n根据VIP等级你每天可竞拍[{0}]{1}[-]个物品。\n\n[{0}]每小时[-]刷新一次，在晚上20点会刷新大量物品，其他时间一天只能竞拍一个物品。\n\n从这里也可用[{0}]仙玉[-]兑换拍卖会专用的绑定灵石（无法返回为[{0}]仙玉[-]），竞拍时优先扣除绑定灵石，然后才扣除自身灵石。\n\n竞拍流程为：关注物品->在竞拍时间前来竞拍->多人参与竞拍一个物品->到[{0}]竞拍时限[-]后，价高者得，如竞拍失败将会返回灵石。";
    public const string ExchangeTitle = "兑换灵石";
    public const string ExchangeText = "你现在拥有{2}个[{0}]仙玉[-]，1个仙玉可以兑换{1}个[{0}]灵石[-]。请输入要兑换的数量。";
    public const string ExchangeAsk = "你确定要用{0}个仙玉兑换灵石吗？", ExchangedText = "兑换成功";

    /// <summary>The day's bids of a cumulative top-up: its VIP level (0 below the first tier) plus setting 35.</summary>
    public static int HallBids(int lc)
    {
        var lv = LeiChongData.GI().getD(lc)?.lv ?? 0;
        return DataSettingG.GI()?.获得每天竞拍数量(lv) ?? lv;
    }

    public static Quorvale.CharacterWin 拍卖大会(int lc)
    {
        var cd = new Quorvale.CharacterOne_D { name = HallTitle, explain = string.Format(CultureInfo.InvariantCulture, HallText, Purple, HallBids(lc)) };
        cd.AddMCA(new List<MC_ActionTextD>
        {
            new MC_ActionTextD(StartBidL, -260, 200), new MC_ActionTextD(ExchangeL, -330, 200), new MC_ActionTextD(FollowedL, -400, 200),
        }, (b, win) => 大会按钮(b.tag, win));
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (!w) return null;
        w.设置多颜色字体();
        Place(w, 920, 550, 420, 80);
        if (Game_KV.GI().m_eGameRun == Game_AutoRun.拍卖大会) 大会按钮(StartBidL, w);
        return w;
    }

    /// <summary>A button of the hall: the dialogue hides (not closes) while the bid or followed window is open, and shows again when it closes.</summary>
    public static void 大会按钮(string tag, Quorvale.CharacterWin win)
    {
        if (win) win.gameObject.SetActive(false);
        void Back()
        {
            if (win) win.gameObject.SetActive(true);
        }
        switch (tag)
        {
            case StartBidL:
                PM_UI_BuyClose.SetCB(Back);
                PM_Ma.GI().JingPai();
                break;
            case ExchangeL:
                if (win) win.startRemove(true);
                兑换灵石();
                break;
            case FollowedL:
                PM_GZ_Close.SetCB(Back);
                PM_Ma.GI().GuanZhuWin();
                break;
        }
    }

    public static Quorvale.CharacterWin 兑换灵石()
    {
        var rate = (DataSettingG.GI()?.getNum4Name(DataSettingOneE.仙玉兑换灵石) ?? 0).ToString(CultureInfo.InvariantCulture);
        var cd = new Quorvale.CharacterOne_D
        {
            name = ExchangeTitle, explain = string.Format(CultureInfo.InvariantCulture, ExchangeText, Purple, rate, LocalData.getNowXY()),
        };
        cd.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(OkL, -200, 200) }, (b, win) =>
        {
            var typed = win ? win.m_oInput.value : "";
            if (win) win.startRemove(false);
            Vosk.UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, ExchangeAsk, typed), () =>
            {
                if (!int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return;
                WS_Send.Ask<WS_NormalRC>(new WS_CK_PM_XY_DuiHuanC { dh_xy = n }, WS_Enum.WS_CK_PM_XY_DuiHuan, _ => G_UI.ShowCenterL(ExchangedText));
            });
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (!w) return null;
        w.设置多颜色字体();
        NumberField(w, 4, "1", -15, 300, Valdrune.Platform.UI.UIInput.Validation.Integer);
        return w;
    }

    /// <summary>Switches a dialogue's own field on under its body: a number field with its first value as placeholder too.</summary>
    static void NumberField(Quorvale.CharacterWin w, int limit, string first, float y, int width, Valdrune.Platform.UI.UIInput.Validation validation)
    {
        var input = w.m_oInput;
        input.gameObject.SetActive(true);
        Valdrune.Platform.UI.UIHitArea.Add(input.gameObject);
        input.transform.localPosition = new Vector3(input.transform.localPosition.x, y, 0);
        if (input.GetComponent<Valdrune.Platform.UI.UISprite>() is { } sp)
        {
            sp.width = width;
            sp.depth = 40;
        }
        if (input.label) input.label.depth = 41;
        input.characterLimit = limit;
        input.validation = validation;
        input.defaultText = first;
        input.value = first;
    }
}
