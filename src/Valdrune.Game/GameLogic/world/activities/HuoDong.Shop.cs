/*
 * Builds the shop and welfare dialogues as CharacterWin windows and passes what the player does in
 * them to the server. 购买仙玉 leads on to 用兑换码 or 买广告卷, which share InputDialogue: it checks the
 * field, closes the window and hands the text to a callback that sends the request. 测试福利 first
 * asks with isPre true, and ShowWelfare turns that reply into a dialogue whose claim button sends
 * the same message with isPre false. The ReviewKey preference outlives the dialogue and decides,
 * together with the reply, whether a suggestion is asked for or the claim is offered.
 */
using Quorvale;
using Vosk;

/// <summary>
/// 仙玉商城 (a redeem code, ad-free tickets for premium stones) and 测试福利, the server's welfare reward with
/// the share text of the player's standing. Codes, prices, balances and who is entitled are the server's.
/// </summary>
public partial class HuoDong
{
    /// <summary>
    /// Button labels double as identifiers: the click callbacks compare b.tag with these constants,
    /// so the labels within one dialogue must differ.
    /// </summary>
    public const string ShopTitle = "仙玉商城", CodeL = "用兑换码", TicketsL = "买广告卷";
    public const string CodeTitle = "使用兑换码", CodeText = "在这里下方输入兑换码即可兑换奖励。", CodeHint = "输入兑换码";
    public const string TicketsTitle = "买免广告卷", TicketsHint = "输入购买数量", TicketGoods = "广告卷";
    /// <summary>
    /// {0} is the jade balance and {1} the highlight colour; the 10 is fixed text that does not
    /// follow a price change.
    /// </summary>
    public const string TicketsText = "在这里下方要购买的免广告卷数量，一个仙玉可以购买[{1}]10[-]个广告卷。你当前拥有[{1}]{0}[-]个仙玉。";
    public const string OkL = "确定", EmptyText = "不能填写空值", GotTicketsText = "你获得了{0}个免广告卷";
    public const string WelfareTitle = "测试福利", SuggestL = "提出建议", ClaimWelfareL = "领取福利", CopyL = "复制战绩", NeverMindL = "算了";
    public const string CopiedText = "复制成功", VipChangedText = "会员等级已改变", ReviewKey = "is_click_review";
    public const string WelfareAskText = "测试期间点击下方【提出建议】既可获得测试福利权限，这可使你的会员等级直接变成[{0}]VIP1[-]和10个仙玉。\n\n下方有系统的生成的[{0}]当前战绩[-]，你可以在分享游戏或发表观点时，粘贴战绩后参考修改。\n\n当然也可以推荐给你的[{0}]好友[-]一起来玩哦。";
    public const string WelfareClaimText = "点击领取即可使你的会员等级直接变成[{0}]VIP1[-]和10个仙玉。\n\n下方有系统的生成的[{0}]当前战绩[-]，你可以推荐给你的[{0}]好友[-]一起来玩哦。\n\n还可以一键加群，可以从群里试试能不能找到合适的[{0}]道侣签约[-]。";
    /// <summary>
    /// Filled by 获得当前系统推荐语 in this order: game name, rank, spirit stones, buff keys, link.
    /// </summary>
    public const string ShareText = "我在[{0}]中的目前成绩：\n全服战斗力排名 第{1}名\n当前拥有灵石 {2}个\n当前拥有3个开局天赋 {3}\n这是个可以和朋友一起修仙的游戏，你也来试试吧。\n游戏链接：{4}";

    // no caller: no screen lists the premium-stone purchases; the rate is read and not shown
    public static void 显示购买仙玉列表() => WS_Send.Ask<WS_CK_GM_GetXianYuRateRC>("", WS_Enum.WS_CK_GM_GetXianYuRate, null);

    public static Quorvale.CharacterWin 购买仙玉()
    {
        var cd = new Quorvale.CharacterOne_D { name = ShopTitle, explain = "" };
        cd.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(CodeL, -370, 200), new MC_ActionTextD(TicketsL, -440, 200) }, (b, win) =>
        {
            // Whatever is not the code button counts as the tickets button, so a third button
            // needs its own branch here.
            if (b.tag == CodeL) 用兑换码();
            else 买广告卷();
            if (win) win.startRemove(false);
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (!w) return null;
        Place(w, 1000, 570, 460, 120);
        return w;
    }

    /// <summary>A dialogue with one text field under its body and an OK that refuses an empty field.</summary>
    static Quorvale.CharacterWin InputDialogue(string title, string body, string hint, Action<string> ok)
    {
        var cd = new Quorvale.CharacterOne_D { name = title, explain = body };
        cd.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(OkL, -200, 200) }, (b, win) =>
        {
            // Read before the window closes; a window that is already gone counts as empty, so ok
            // does not run for it.
            var text = win ? win.m_oInput.value : "";
            if (string.IsNullOrEmpty(text))
            {
                // The early return keeps the dialogue open for another try. A lone space is not
                // empty and goes on to ok.
                G_UI.ShowCenterL(EmptyText);
                return;
            }
            if (win) win.startRemove(false);
            ok(text);
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (!w) return null;
        w.设置多颜色字体();
        var input = w.m_oInput;
        input.gameObject.SetActive(true);
        Valdrune.Platform.UI.UIHitArea.Add(input.gameObject);
        input.transform.localPosition = new Vector3(input.transform.localPosition.x, -15, 0);
        // above the body's scroll area, which reaches down over the field's place
        if (input.GetComponent<Valdrune.Platform.UI.UISprite>() is { } sp)
        {
            sp.width = 280;
            sp.depth = 40;
        }
        // One above the sprite's 40, so the typed text is drawn over the field and not behind it.
        if (input.label) input.label.depth = 41;
        // The limit holds for codes and ticket amounts alike, since both dialogues are built here.
        input.characterLimit = 10;
        input.validation = Valdrune.Platform.UI.UIInput.Validation.None;
        input.defaultText = hint;
        input.value = "";
        return w;
    }

    /// <summary>
    /// The code is sent as typed, without trimming. A reply whose add_skip is 0 shows no text here.
    /// </summary>
    public static Quorvale.CharacterWin 用兑换码() => InputDialogue(CodeTitle, CodeText, CodeHint, code =>
        WS_Send.Ask<WS_CK_GM_DuiHuanMaRC>(new WS_CK_GM_DuiHuanMaC { dhm = code }, WS_Enum.WS_CK_GM_DuiHuanMa, rc =>
        {
            if (rc.add_skip != 0) G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, GotTicketsText, rc.add_skip));
        }));

    /// <summary>
    /// The balance is read once, when the dialogue opens, and the body keeps that figure while it
    /// stands.
    /// </summary>
    public static Quorvale.CharacterWin 买广告卷() =>
        InputDialogue(TicketsTitle, string.Format(CultureInfo.InvariantCulture, TicketsText, LocalData.getNowXY(), Purple), TicketsHint, text =>
        {
            // The dialogue is already closed here, and text that is no int sends no request: 1.5
            // fails for its point, 9999999999 fits the ten characters of the field but overflows
            // int.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return;
            WS_Send.Ask<WS_CK_GM_BuyGoods4XY_RC>(new WS_CK_GM_BuyGoods4XY_C { num = n, n = TicketGoods }, WS_Enum.WS_CK_GM_BuyGoods4XY,
                rc => G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, GotTicketsText, rc.add_num)));
        });

    public static void 测试福利()
    {
        // Read at the click and captured, so ShowWelfare gets the value from before the request,
        // not from when the reply arrives.
        var suggested = Prefs.GetInt(ReviewKey);
        WS_Send.Ask<WS_CK_GM_AddTestRewardRC>(new WS_CK_GM_AddTestRewardC { isPre = true }, WS_Enum.WS_CK_GM_AddTestReward,
            rc => ShowWelfare(rc, suggested));
    }

    public static Quorvale.CharacterWin ShowWelfare(WS_CK_GM_AddTestRewardRC rc, int suggested)
    {
        // Both must hold to ask for a suggestion: with suggested at 1 the claim is offered even if
        // isNeedPL is true.
        var ask = suggested == 0 && rc.isNeedPL;
        var cd = new Quorvale.CharacterOne_D { name = WelfareTitle, explain = string.Format(CultureInfo.InvariantCulture, ask ? WelfareAskText : WelfareClaimText, Purple) };
        cd.AddMCA(new List<MC_ActionTextD>
        {
            new MC_ActionTextD(ask ? SuggestL : ClaimWelfareL, -180, 200),
            new MC_ActionTextD(CopyL, -250, 200),
            new MC_ActionTextD(GuideL, -320, 200),
            new MC_ActionTextD(NeverMindL, -390, 200),
        }, (b, win) =>
        {
            switch (b.tag)
            {
                case SuggestL:
                    Open(Game_KV.GI().GetGameReview);
                    // Stored so that the next 测试福利 offers the claim instead; this branch itself
                    // requests no reward.
                    Prefs.SetInt(ReviewKey, 1);
                    if (win) win.startRemove(false);
                    break;
                case ClaimWelfareL:
                    // The dialogue closes at once, while the two centre texts wait for the
                    // server's reply.
                    if (win) win.startRemove(false);
                    WS_Send.Ask<WS_CK_GM_AddTestRewardRC>(new WS_CK_GM_AddTestRewardC { isPre = false }, WS_Enum.WS_CK_GM_AddTestReward, _ =>
                    {
                        G_UI.ShowCenterL(ClaimedText);
                        G_UI.ShowCenterL(VipChangedText);
                    });
                    break;
                case CopyL:
                    // The rank comes from the reply that opened the dialogue, stones and buffs
                    // from the save at the click. The window stays open, so the player can copy
                    // first and claim afterwards.
                    if (Quorvale.ClipboardCopy.Copy(获得当前系统推荐语(rc.now_rank))) G_UI.ShowCenterL(CopiedText);
                    break;
                case GuideL: 游戏攻略(); break;
                default:
                    if (win) win.startRemove(false);
                    break;
            }
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (!w) return null;
        w.设置多颜色字体();
        Place(w, 880, 380, 360, 100);
        return w;
    }

    /// <summary>The share text of the player's standing: rank, spirit stones and every buff of the character.</summary>
    public static string 获得当前系统推荐语(int rank)
    {
        // Without a loaded character the text is still formed, with 0 stones and no buffs.
        var pd = Vosk.ManageSave.GI()?.getSaveData()?.ck_sd?.m_oPlayer;
        var buffs = new System.Text.StringBuilder();
        if (pd != null)
            foreach (var k in pd.dic_buff.Keys) buffs.Append(' ').Append(k);
        var kv = Game_KV.GI();
        // The cast to long cuts a fraction: 1234.9 stones would read 1234.
        return string.Format(CultureInfo.InvariantCulture, ShareText, kv.game_name_show, rank, (long)(pd?.getDicNum("灵石") ?? 0), buffs, kv.GetGameUrl);
    }
}
