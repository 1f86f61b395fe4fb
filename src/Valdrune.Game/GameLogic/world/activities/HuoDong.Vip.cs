using Quorvale;
using Vosk;

/// <summary>
/// 会员福利, the VIP tiers with what each adds and its one-time pill reward, and 镜花水月, the rewarded video
/// that pays spirit stones (claimed directly from VIP 4). Whether a tier is reached or a reward is due is the server's.
/// </summary>
public partial class HuoDong
{
    public const string VipTitle = "会员福利", VipColLevel = "等级", VipColNeed = "所需累充(元)";
    public const string NextTierL = "下一等级", ClaimTierL = "领取奖励";
    public const string TopTierText = "当前等级已达到最高", ClaimedText = "领取成功", NoTierText = "无等级";
    public const string VipRewardText = "\n\n根据你的[{0}]境界[-]，可领取[{0}]一次[-]以下奖励：\n";
    public const string VipBodyText = "您已累充[{0}]{3}[-]元，{6}\n\nVIP{2}需[{0}]累充[-]{1}元。\n\n该等级会触发以下效果：\n\n每日触发[{0}]事件[-]回合+{4}\n洞天福地常规[{0}]探索[-]次数+{5}\n{10}升仙塔点击计算[{0}]倍率[-]+{7}\n升仙塔[{0}]最大[-]累积次数+{8}\n拍卖会每日[{0}]竞拍[-]次数+{9}{11}";
    public const string AdTitle = "镜花水月", WatchL = "观看";
    public const string AdBodyText = "从这里可观看到其他世界的类修仙游戏（其实就是看[{0}]视频[-]广告，如有付费内容，请谨慎操作）。\n\n每观看一次收获[{0}]灵石[-]+20，第1次获得20个，第2次获得40个，以此类推。每天观看上限为5次。\n\n观看完5次将会获得2个[{0}]仙玉[-]和一定的会员等级进度。";
    /// <summary>From this VIP level the video is skipped and the reward claimed directly.</summary>
    public const int DirectClaimLv = 4;

    public static void 会员福利() =>
        WS_Send.Ask<WS_CK_Vip_GetLeiChongRC>("", WS_Enum.WS_CK_Vip_GetLeiChong, rc => TierList(rc));

    /// <summary>The tier list for a reported top-up; a row opens its tier.</summary>
    public static Vosk.SimpleSelWin TierList(WS_CK_Vip_GetLeiChongRC rc)
    {
        var d = new Vosk.SimpleSelWinD(1) { title = VipTitle, un_show_idx = true, is_show_more_col4Second = true };
        d.colName.Add(VipColLevel);
        d.colName.Add(VipColNeed);
        foreach (var t in LeiChongData.GI().getDic().Values)
        {
            if (t == null) continue;
            d.sel_listD.Add(new List<string> { "VIP" + t.lv.ToString(CultureInfo.InvariantCulture), t.need_num.ToString(CultureInfo.InvariantCulture) });
            d.list_go.Add(t);
        }
        d.ClickCB4_Go = one =>
        {
            if (one?.getGo() is LeiChongDataOneD t) 显示会员(t, rc);
        };
        var top = Vosk.SimpleSelWin.getTop();
        var w = Vosk.UIManage.ShowSimpleWin(d, top ? top.gameObject : null);
        if (Game_KV.GI().m_eGameRun == Game_AutoRun.会员福利 && w && w.listGo.Count > 0)
            d.ClickCB4_Go(w.listGo[0].GetComponent<Vosk.TF_ChangeOne>());
        return w;
    }

    /// <summary>"等级VIP{n}" for the tier that a top-up reaches, or "无等级".</summary>
    public static string ReachedText(int lc) => LeiChongData.GI().getD(lc) is { } t ? "等级VIP" + t.lv.ToString(CultureInfo.InvariantCulture) : NoTierText;

    /// <summary>The body of a tier's dialogue for the reported top-up, with the pill reward of the character's realm.</summary>
    public static string TierText(LeiChongDataOneD d, int lc, int bigRealm)
    {
        var c = Purple;
        var reward = new System.Text.StringBuilder(string.Format(CultureInfo.InvariantCulture, VipRewardText, c));
        foreach (var (name, n) in ExplainCS.获得VIP物品奖励(bigRealm, d.lv))
            reward.Append(string.Format(CultureInfo.InvariantCulture, "\n{0}个{1}", n, name));
        return string.Format(CultureInfo.InvariantCulture, VipBodyText, c, d.need_num, d.lv, lc, d.add_e_time, d.add_chou, ReachedText(lc),
            d.lv * Setting(DataSettingOneE.vip点击倍率), d.lv * Setting(DataSettingOneE.最多累积次数), d.lv, "", reward);
    }

    /// <summary>The big realm of the character whose 修为 the pills follow.</summary>
    static int BigRealm() => Vosk.ManageSave.GI()?.getSaveData()?.获得境界() ?? 0;

    public static Quorvale.CharacterWin 显示会员(LeiChongDataOneD d, WS_CK_Vip_GetLeiChongRC rc)
    {
        var cd = new Quorvale.CharacterOne_D { name = "VIP" + d.lv.ToString(CultureInfo.InvariantCulture), explain = TierText(d, rc.lc, BigRealm()) };
        cd.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(NextTierL, -250, 200), new MC_ActionTextD(ClaimTierL, -330, 200) }, (b, win) =>
        {
            switch (b.tag)
            {
                case NextTierL:
                    var next = LeiChongData.GI().getD4LV(d.lv + 1);
                    if (next == null)
                    {
                        G_UI.ShowCenterL(TopTierText);
                        return;
                    }
                    if (win) win.startRemove(false);
                    显示会员(next, rc);
                    break;
                case ClaimTierL:
                    WS_Send.Ask<WS_CK_Vip_GetRewardRC>(new WS_CK_Vip_GetRewardC { lv = d.lv }, WS_Enum.WS_CK_Vip_GetReward, _ => G_UI.ShowCenterL(ClaimedText));
                    break;
            }
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (!w) return null;
        w.设置多颜色字体();
        Place(w, 850, 430, 390, 110);
        return w;
    }

    /// <summary>A dialogue's background height, scroll height, title height and scroll position; the title's portrait and band go with it.</summary>
    static void Place(Quorvale.CharacterWin w, int bg, int sv, int titleY, int svY)
    {
        w.setBG_WH(-1, bg);
        w.SetSV_Height(sv);
        foreach (var go in new Component[] { w.m_oNameLabel, w.m_oTouXiangSp, w.标题图案 })
        {
            if (!go) continue;
            var p = go.transform.localPosition;
            go.transform.localPosition = new Vector3(p.x, titleY, p.z);
        }
        w.SetSV_Pos(svY);
    }

    /// <summary>Whether a top-up still needs a video: no tier, or one below the direct-claim level.</summary>
    public static bool NeedsVideo(int lc) => LeiChongData.GI().getD(lc) is not { } t || t.lv < DirectClaimLv;

    public static void 镜花水月() =>
        WS_Send.Ask<WS_CK_Vip_GetLeiChongRC>("", WS_Enum.WS_CK_Vip_GetLeiChong, rc => ShowAdReward(rc));

    public static Quorvale.CharacterWin ShowAdReward(WS_CK_Vip_GetLeiChongRC rc)
    {
        var needsVideo = NeedsVideo(rc.lc);
        var cd = new Quorvale.CharacterOne_D { name = AdTitle, explain = string.Format(CultureInfo.InvariantCulture, AdBodyText, Purple) };
        var flagged = WS_Start.GI().list_hd_gth?.Contains(AdTitle) ?? false;
        cd.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(WatchL, -230, 200, flagged) }, (b, win) =>
        {
            if (win) win.startRemove(false);
            ManageAds.LoadAds(false, null, ok => AdWatched(ok, needsVideo), AdsPlacementE.激励视频, () => !needsVideo);
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (w) w.设置多颜色字体();
        return w;
    }

    /// <summary>
    /// A watched video (or a direct claim) asks the server for the reward; without a video every reward left
    /// today is claimed one request after the other, until the server says there is none left or refuses.
    /// </summary>
    static void AdWatched(bool ok, bool needsVideo)
    {
        if (!ok) return;
        WS_Send.Ask<WS_CK_Watch_AdsRC>("", WS_Enum.WS_CK_Watch_Ads, rc =>
        {
            if (!rc.is_next) WS_Start.GI().remove_hd_gth(AdTitle);
            if (!needsVideo && rc.is_next) AdWatched(true, false);
        });
    }
}
