using Quorvale;
using Vosk;
using UIInput = Valdrune.Platform.UI.UIInput;

/// <summary>
/// 洞天福地, the exploration lottery: the rules with each prize's chance for the character's realm, regular, paid
/// and deep draws, and one window with what a draw gave. The server draws and grants; the client collects the
/// item pushes of a draw and shows them when its reply arrives.
/// </summary>
public partial class HuoDong
{
    public const string LotteryTitle = "洞天福地";
    public const string LotteryText = "从中可探索到不同的物品，玩家每天有{0}次常规[{7}]探索次数[-]。\n\n会员玩家有探索次数加成。也可用[{7}]仙玉[-]探索，一次消耗{2}仙玉。\n\n每探索{1}次后可获得1次进入深处探索的机会，里面更为[{7}]稀有[-]。\n\n你拥有{5}次常规探索次数，{6}次深处探索次数。\n\n根据你的[{7}]境界[-]\n常规探索获取物品概率如下：\n\n{3}\n\n深处探索获取物品概率如下：\n\n{4}";
    public const string RegularL = "常规探索", DeepL = "深处探索", PaidL = "使用仙玉", StartL = "开始探索", GotL = "知道了";
    public const string PaidText = "你当前拥有{0}仙玉，探索一次消耗{1}仙玉";
    public const string DeepText = "你当前可以深入探索{0}次";
    public const string CountTail = "，请在下方输入要探索的次数，并点击开始探索。";
    public const string BadCountText = "参数错误";
    public const string DoneText = "探索完成";
    public const string GotTitle = "获得物品";
    public const string GotText = "此次获得的[{1}]物品[-]如下：\n\n{0}";

    /// <summary>Goods gained during the current draw, by name.</summary>
    public static Dictionary<string, double> dic_get = new Dictionary<string, double>();
    /// <summary>What runs after the current draw completes.</summary>
    public static Action 探索CB;

    static string Purple => Vosk.UI_Fun.getColorS(ColorE.紫色);
    static int Setting(DataSettingOneE e) => (int)(DataSettingG.GI()?.getNum4Name(e) ?? 0);

    public static void 洞天福地() =>
        WS_Send.Ask<WS_CK_Lottery_GetChouQuInfoRC>("", WS_Enum.WS_CK_Lottery_GetChouQuInfo, rc => ShowLottery(rc));

    /// <summary>The lottery's rules and prize chances for the character's realm, with its three draws.</summary>
    public static Quorvale.CharacterWin ShowLottery(WS_CK_Lottery_GetChouQuInfoRC rc)
    {
        var jj = Vosk.ManageSave.GI()?.getSaveData()?.获得境界() ?? 0;
        var regular = ExplainCS.获得抽取物品列表(jj, false, false);
        var deep = ExplainCS.获得抽取物品列表(jj, true, false);
        var d = new Quorvale.CharacterOne_D
        {
            name = LotteryTitle,
            explain = string.Format(CultureInfo.InvariantCulture, LotteryText, Setting(DataSettingOneE.每日免费赠送抽奖次数),
                Setting(DataSettingOneE.抽奖多少次获取一次保底), DataSettingG.GI()?.getNum4Name(DataSettingOneE.抽取一次消耗仙玉) ?? 0,
                获得抽取物品概率说明(regular), 获得抽取物品概率说明(deep), rc.mf_num, rc.xiyou_num, Purple),
        };
        var flagged = WS_Start.GI().list_hd_gth?.Contains(LotteryTitle) ?? false;
        d.AddMCA(new List<MC_ActionTextD>
        {
            new MC_ActionTextD(RegularL, -260, 200, flagged),
            new MC_ActionTextD(DeepL, -400, 200),
            new MC_ActionTextD(PaidL, -330, 200),
        }, (b, win) =>
        {
            if (win) win.startRemove(false);
            switch (b.tag)
            {
                case RegularL: 开始探索(WS_CK_LotteryE.免费, 0, () => WS_Start.GI().remove_hd_gth(LotteryTitle)); break;
                case PaidL: 使用仙玉或深处探索(true, rc); break;
                case DeepL: 使用仙玉或深处探索(false, rc); break;
            }
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d);
        if (!w) return null;
        w.设置多颜色字体();
        w.setBG_WH(-1, 920);
        w.SetSV_Height(550);
        var t = w.m_oNameLabel.transform.localPosition;
        w.m_oNameLabel.transform.localPosition = new Vector3(t.x, 420, t.z);
        // the title's portrait and band go with it
        foreach (var go in new Component[] { w.m_oTouXiangSp, w.标题图案 })
        {
            var p = go.transform.localPosition;
            go.transform.localPosition = new Vector3(p.x, 420, p.z);
        }
        w.SetSV_Pos(80);
        return w;
    }

    /// <summary>The count dialogue of paid (<paramref name="仙玉"/>) or deep draws.</summary>
    public static Quorvale.CharacterWin 使用仙玉或深处探索(bool 仙玉, WS_CK_Lottery_GetChouQuInfoRC rc)
    {
        var body = 仙玉
            ? string.Format(CultureInfo.InvariantCulture, PaidText, LocalData.getNowXY(), DataSettingG.GI()?.getNum4Name(DataSettingOneE.抽取一次消耗仙玉) ?? 0)
            : string.Format(CultureInfo.InvariantCulture, DeepText, rc.xiyou_num);
        var d = new Quorvale.CharacterOne_D { name = 仙玉 ? PaidL : DeepL, explain = body + CountTail };
        d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(StartL, -210, 200) }, (b, win) =>
        {
            var text = win ? win.m_oInput.value : "";
            if (win) win.startRemove(false);
            if (string.IsNullOrEmpty(text) || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                G_UI.ShowCenterL(BadCountText);
                return;
            }
            开始探索(仙玉 ? WS_CK_LotteryE.仙玉 : WS_CK_LotteryE.保底, n, null);
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d);
        if (!w) return null;
        w.设置多颜色字体();
        var input = w.m_oInput;
        input.gameObject.SetActive(true);
        Valdrune.Platform.UI.UIHitArea.Add(input.gameObject);
        input.transform.localPosition = new Vector3(0, -120, 0);
        // above the body's scroll area, which reaches down over the field's place
        if (input.GetComponent<Valdrune.Platform.UI.UISprite>() is { } sp) sp.depth = 40;
        if (input.label) input.label.depth = 41;
        input.characterLimit = 4;
        input.validation = UIInput.Validation.None;
        input.defaultText = "0";
        input.value = "0";
        return w;
    }

    /// <summary>Sends a draw; the goods it pushes are collected until its reply, then <paramref name="a"/> runs.</summary>
    public static void 开始探索(WS_CK_LotteryE e, int num, Action a)
    {
        探索CB = a;
        // on the main thread before any push or reply of this draw is applied there, so every change is collected
        WS_Send.Ask<WS_CK_Lottery_GetChouQuInfoRC>(new WS_CK_Lottery_ChouQuC { type = e, num = num },
            WS_Enum.WS_CK_Lottery_ChouQu, 探索完成, 探索失败);
        清空获得物品列表();
        WS_Goods.设置获得物品回调(获得物品回调);
    }

    /// <summary>
    /// A refused draw: the callback is taken back (on the main thread, after the pushes that came before the
    /// refusal, as every failure step runs), so a push of the next draw never loses its collector.
    /// </summary>
    static void 探索失败()
    {
        if (WS_Goods.m_sCK_Flush_GoodsCB == 获得物品回调) WS_Goods.设置获得物品回调(null);
    }

    public static void 探索完成(WS_CK_Lottery_GetChouQuInfoRC rc)
    {
        if (!DataSettingG.自动测试()) 显示获得物品窗口();
        WS_Goods.设置获得物品回调(null);
        G_UI.ShowCenterL(DoneText);
        探索CB?.Invoke();
    }

    public static void 获得物品回调(string k, double v) => SysFun.AddDicDBNum(dic_get, k, v);

    public static void 清空获得物品列表() => dic_get.Clear();

    public static Quorvale.CharacterWin 显示获得物品窗口()
    {
        var entries = dic_get.OrderByDescending(kv => Grade(kv.Key)).ToList();
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < entries.Count; i++)
            sb.Append(string.Format(CultureInfo.InvariantCulture, "{3}[{2}]{0}[-]{1}", entries[i].Key,
                SysFun.NumAddOrSubString(entries[i].Value, " ", false), getColString(entries[i].Key), i == 0 ? "" : "\n"));
        var d = new Quorvale.CharacterOne_D { name = GotTitle, explain = string.Format(CultureInfo.InvariantCulture, GotText, sb, Purple) };
        d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(GotL, -210, 200) }, (b, win) => { if (win) win.startRemove(false); });
        dic_get.Clear();
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d);
        if (w) w.设置多颜色字体();
        return w;
    }

    static int Grade(string name) => Vosk.ManageExplains.GI().getExplainByName(name)?.pz ?? 0;

    /// <summary>One line per prize, highest grade first: its name in its grade's colour and its chance in whole per mille.</summary>
    public static string 获得抽取物品概率说明(List<CK_LotteryD> list)
    {
        var sorted = list.OrderByDescending(e => Grade(e.name)).ToList();
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < sorted.Count; i++)
            sb.Append(string.Format(CultureInfo.InvariantCulture, "{3}[{2}]{0}[-] {1}", sorted[i].name,
                (int)(sorted[i].probability * 1000) + "‰", getColString(sorted[i].name), i == 0 ? "" : "\n"));
        return sb.ToString();
    }

    public static string getColString(string name)
    {
        var pz = Grade(name);
        if (pz == 1) return Vosk.UI_Fun.getColorS(ColorE.蓝色);
        if (pz >= 2) return Vosk.UI_Fun.getColorS(ColorE.橙色);
        return "000000";
    }
}
