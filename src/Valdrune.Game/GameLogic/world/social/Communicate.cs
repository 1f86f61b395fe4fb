/*
 * Leads the player through dialogues that end in a server request about another player. 玩家互动
 * offers the choices for a chat line, and 同意 answers a contract offer; both build their dialogues
 * with Popup. A contract request runs through 申请契约 to 填写联系方式, whose confirmed input reaches the
 * sender through a callback, so the same form serves both applying and agreeing. Separately,
 * 显示默认好友请求 offers to post an invitation in the World channel.
 */
using Quorvale;
using Vosk;

/// <summary>
/// Acting on another player from chat: the interaction popup (spar, their state, a soul contract), the contract
/// answers, the contact form, the find-a-companion popup and the invitation post. No state of its own.
/// </summary>
public static class Communicate
{
    public const string Col = "c41ab0";
    public const string SelfText = "你不能和自己互动";
    public const string AppliedText = "申请成功，请等待此人的回复";
    public const string ConcludedText = "恭喜你们成功缔结灵魂契约";
    public const string NoAccountText = "账号尚未填写";
    /// <summary>
    /// {0} is filled with the configured group name when the invitation is sent.
    /// </summary>
    public const string InviteText = "有大佬可以带下萌新一起玩吗？（可点击头像签订契约，可加Q群寻找道友：{0}）";

    /// <summary>
    /// Col goes inside the brackets as label markup: [{0}] becomes [c41ab0] and [-] ends the
    /// colour. Callers insert the finished text as an argument, so it is not formatted a second
    /// time.
    /// </summary>
    public static string 契约内容() => string.Format("灵魂契约[{0}]缔结成功[-]后，你们可并肩战斗和共同成长，一局游戏只能存在[{0}]唯一一个[-]这样的伴侣，只有在对方3天内没有上线，你才可取消该契约。", Col);

    /// <summary>
    /// Builds a dialogue whose buttons report their tag to cb. The popup starts closing before cb
    /// runs, so a cb that opens the next dialogue follows it instead of stacking on it. Returns
    /// null when there is no character manager.
    /// </summary>
    static Quorvale.CharacterWin Popup(string title, string text, List<Quorvale.MC_ActionTextD> buttons, Action<string> cb, bool bgClose = true)
    {
        var d = new Quorvale.CharacterOne_D { name = title, explain = text, isUnCanClickBG_Close = !bgClose };
        d.AddMCA(buttons, (s, win) =>
        {
            if (win) win.startRemove(true);
            cb(s.tag);
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d, null);
        if (w) w.设置多颜色字体();
        return w;
    }

    /// <summary>
    /// The text given here is what callbacks get back as tag, so renaming a button means changing
    /// the comparisons in its callback too.
    /// </summary>
    static Quorvale.MC_ActionTextD B(string s, int y, int w) => new Quorvale.MC_ActionTextD(s, y, w);

    public static void 玩家互动(WS_FreeGetChatListRC_One one)
    {
        if (one == null) return;
        // Blocks acting on oneself in the normal run mode; the other run modes let it through.
        // Without a local save the own id counts as -1.
        if (one.pd_id == (LocalData.getSD()?.db_id ?? -1) && Game_KV.GI().m_eGameRun == Game_AutoRun.正常)
        {
            Vosk.UIManage.GI()?.ShowCenterText(SelfText);
            return;
        }
        var text = string.Format("你在这里可以申请和TA进行友好[{1}]切磋[-]（无胜负奖励以及双方都全自动战斗）。\n\n还可以申请和TA申请签订好[{1}]灵魂契约[-]。\n\n{0}", 契约内容(), Col);
        Popup("玩家互动", text, new List<Quorvale.MC_ActionTextD> { B("切磋", -200, 200), B("查看对方", -290, 200), B("签订契约", -380, 200) }, tag =>
        {
            switch (tag)
            {
                case "签订契约":
                    申请契约(one, "申请契约", string.Format("你可对此人发出缔结[{1}]灵魂契约[-]的邀请，请在下方填写你的联系方式（用于初步沟通，交流心得等）。\n\n流程为你发送请求->对方同意->你同意->缔结成功。\n\n{0}", 契约内容(), Col),
                        (type, account, msg) => WS_Send.Ask<WS_CK_FR_Contract_ReqRC>(
                            new WS_CK_FR_Contract_ReqC { c_id = one.pd_id, type = type, account_id = account, msg = msg }, WS_Enum.WS_CK_FR_Contract_Req,
                            _ => Vosk.UIManage.GI()?.ShowCenterText(AppliedText)));
                    break;
                case "查看对方":
                    // The chat window's object is passed when one is open, otherwise null.
                    HuoDong.显示玩家4ID(one.pd_id, ChatWinMaFS.GI() ? ChatWinMaFS.GI().gameObject : null, null);
                    break;
                case "切磋":
                    WS_Send.Ask<WS_CK_Chat_QieCuoRC>(new WS_CK_Chat_QieCuoC { o_id = one.pd_id }, WS_Enum.WS_CK_Chat_QieCuo, rc =>
                    {
                        // The chat window is taken away before the battle record is shown.
                        ChatWinMaFS.GI()?.Remove();
                        CK_WS_Ma.ShowRecData(rc.rec_data, () => GameWinMa.GI()?.CK());
                    });
                    break;
            }
        });
    }

    /// <summary>
    /// Answers a contract offer; a line without contract data is ignored. In round 1 this agreement
    /// concludes the contract, so a plain yes is enough. In other rounds the partner must still
    /// agree afterwards, so contact details are collected first and the success toast speaks of
    /// waiting.
    /// </summary>
    public static void 同意(WS_FreeGetChatListRC_One one)
    {
        if (one?.contract_d == null) return;
        if (one.contract_d.round != 1)
        {
            申请契约(one, "同意契约", string.Format("你如果同意和此人缔结契约，请在下方填写你的联系方式（用于初步沟通，交流心得等）。\n\n流程为你同意->对方同意->缔结成功。\n\n{0}", 契约内容()),
                (type, account, msg) => WS_Send.Ask<WS_CK_FR_Contract_AgreeRC>(
                    new WS_CK_FR_Contract_AgreeC { c_id = one.pd_id, type = type, account_id = account, msg = msg }, WS_Enum.WS_CK_FR_Contract_Agree,
                    _ => Vosk.UIManage.GI()?.ShowCenterText(AppliedText)));
            return;
        }
        Popup("缔结契约", string.Format("你是否同意和此人缔结契约，你[{1}]同意[-]后将缔结成功。\n\n{0}", 契约内容(), Col),
            new List<Quorvale.MC_ActionTextD> { B("同意", -230, -1) }, _ =>
                WS_Send.Ask<WS_CK_FR_Contract_AgreeRC>(new WS_CK_FR_Contract_AgreeC { c_id = one.pd_id }, WS_Enum.WS_CK_FR_Contract_Agree, rc =>
                {
                    // The concluded contract is copied from the reply into the local save, which
                    // would otherwise keep its old contract state. With no save loaded, just the
                    // toast appears.
                    var sd = LocalData.getSD();
                    if (sd != null) sd.qy_d = rc.qy_d;
                    Vosk.UIManage.GI()?.ShowCenterText(ConcludedText);
                }));
    }

    /// <summary>
    /// Puts an explaining popup before the contact form; cb is handed on untouched and runs when
    /// the form is confirmed.
    /// </summary>
    public static void 申请契约(WS_FreeGetChatListRC_One one, string title, string show_s, Action<ContractE, string, string> cb) =>
        Popup(title, show_s, new List<Quorvale.MC_ActionTextD> { B("填写", -230, -1) }, _ => 填写联系方式(one, cb));

    /// <summary>The contact form: an account id and an optional message, then the social app it belongs to.</summary>
    public static Quorvale.CharacterWin 填写联系方式(WS_FreeGetChatListRC_One one, Action<ContractE, string, string> cb)
    {
        // Declared before the button callback because the callback captures them, while the input
        // fields exist only once the dialogue has been shown. They are read when a button is
        // tapped.
        UIInput account = null, message = null;
        Quorvale.CharacterWin form = null;
        var d = new Quorvale.CharacterOne_D
        {
            name = "填写联系方式",
            explain = string.Format("填写步骤为先填写下列其中一个[{0}]社交账号[-]的ID信息和附加消息（选填），然后在下方类型中选择一个。", Col),
        };
        d.AddMCA(new List<Quorvale.MC_ActionTextD> { B("QQ", -180, 200), B("微信", -260, 200) }, (s, win) =>
        {
            var acc = account ? account.value : "";
            // An empty account leaves the form open for another try; the message may stay empty.
            if (string.IsNullOrEmpty(acc))
            {
                Vosk.UIManage.GI()?.ShowCenterText(NoAccountText);
                return;
            }
            var type = s.tag == "QQ" ? ContractE.QQ : ContractE.微信;
            var msg = message ? message.value : "";
            // The account is escaped for display only, and cb receives it as typed. The form is
            // closed on confirmation, so backing out keeps the entered text.
            var confirm = Vosk.UIManage.GI()?.ShowConfirmWin(string.Format("你确定要用{0}的账号{1}申请缔结契约吗？", s.tag, UIMarkup.Escape(acc)), () =>
            {
                if (win) win.startRemove(true);
                cb(type, acc, msg);
            });
            Above(confirm, win);
        });
        form = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d, null);
        // Without a dialogue there are no fields to set up, so the caller gets null.
        if (!form) return null;
        form.设置多颜色字体();
        account = form.m_oInput;
        account.gameObject.SetActive(true);
        account.validation = UIInput.Validation.Filename;
        account.characterLimit = 20;
        account.defaultText = "账号ID";
        account.value = "";
        account.transform.localPosition = new Vector3(0, -40, 0);
        var sp = account.GetComponent<UISprite>();
        if (sp) sp.width = 340;
        if (account.label) account.label.width = 300;
        UIHitArea.Add(account.gameObject);
        var copy = Quorvale.UiKit.Sprite(account.transform.parent.gameObject, "MsgInput", "输入框", UiStyle.PaperDark, 340, UiStyle.InputHeight, 4, 0, 20);
        UIHitArea.Add(copy.gameObject);
        // The component is added in code and has no label of its own, so one is created and
        // attached before the texts are set.
        message = copy.gameObject.AddComponent<UIInput>();
        message.label = Quorvale.UiKit.Label(copy.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.TextColor, 5);
        message.defaultText = "附加消息";
        message.value = "";
        // The automatic chat run fills both fields itself. ClickAction comes last because the
        // button callback turns an empty account away.
        if (Game_KV.GI().m_eGameRun == Game_AutoRun.聊天)
        {
            account.value = "11112222222221聊天";
            message.value = "22222222222222聊天";
            form.ClickAction(0, false);
        }
        return form;
    }

    /// <summary>Raises a confirmation over the dialogue that asked it, whose panels would otherwise take its taps.</summary>
    static void Above(Behaviour confirm, Behaviour asker)
    {
        if (!confirm || !asker) return;
        var top = int.MinValue;
        // Inactive panels are counted too, so one that is switched on later does not end up above
        // the confirmation.
        foreach (var p in asker.GetComponentsInChildren<UIPanel>(true)) top = Math.Max(top, p.depth);
        var panels = confirm.GetComponentsInChildren<UIPanel>(true);
        if (panels.Length == 0 || top == int.MinValue) return;
        var low = int.MaxValue;
        foreach (var p in panels) low = Math.Min(low, p.depth);
        // Already above the dialogue, so the depths stay as they are.
        if (low > top) return;
        // One shift for all panels keeps their order among themselves. With the dialogue's top at
        // 12 and confirmation panels at 10 and 11 the shift is 3, giving 13 and 14.
        foreach (var p in panels) p.depth += top + 1 - low;
    }

    /// <summary>
    /// Opened with bgClose false, so a tap on the background does not dismiss it. One button posts
    /// the invitation, the other opens the group link.
    /// </summary>
    public static void 显示默认好友请求()
    {
        var text = string.Format("这个修仙世界中可以和一个玩家签订[{1}]灵魂契约[-]，签订后整局游戏将与TA共同战斗和成长。聊天框中可点击任务头像和聊天内容进行互动。\n\n点击发送按钮即可完成交友任务，是否签订成功还需你们双方沟通才行。\n\n{0}", 契约内容(), Col);
        Popup("寻找道友", text, new List<Quorvale.MC_ActionTextD> { B("发送", -220, -1), B("一键加群", -300, -1) }, tag =>
        {
            if (tag == "发送") 发送契约请求();
            // no join link set: nothing opens; one that cannot be opened is named to the player
            else Vosk.UIManage.OpenLink(Game_KV.GI().GetJiaQun());
        }, bgClose: false);
    }

    public static void 发送契约请求() =>
        ManageWS.GI().WS_FreeSendChatMsg(string.Format(InviteText, Game_KV.GI().qun_name), ChatMode.World, 0, true);
}
