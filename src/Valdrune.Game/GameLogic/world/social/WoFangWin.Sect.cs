/*
 * Handles the NPC sects, from the list to join to the hall of a joined sect. ZM is the way in and
 * picks hall or list by the sect name in the player's save. JoinZM, ZM_WinCB and ZM_OK_ShengQing
 * lead from a row to the server's join; ZM_ZZ_C and ZM_ZZ_C_WinCB lead from an NPC to greeting,
 * gifts, learning or leaving. Choices pass between these callbacks in fields: m_ZM_Join,
 * m_oZM_NPC_ZW for the rank, m_oZM_Friend for the favour and zm_is_sw. The save's local copy is
 * changed in the server's reply callbacks.
 */
namespace Vosk
{
    // The NPC sects of the room: the list to join, the hall with its three rank NPCs, greeting, gifts, the daily
    // limits and leaving. The server decides each of them; the room shows the outcome.
    public partial class WoFangWin
    {
        public const string NoSectLine = "你尚未加入宗门，可以根据自身资质或修为选择一个宗门加入。";
        /// <summary>
        /// The arguments are not in reading order: {0} is battle_exp, {1} the explanation at the
        /// end, {2} the element in the first line.
        /// </summary>
        public const string DetailFormat = "功法：{0}，五行为{2}\n\n{1}", JoinBtn = "申请加入";
        public const string JoinAsk = "你确定要申请加入【{0}】吗？该宗门要求{1}。", JoinDone = "加入成功";
        public const string NeedElement = "至少【{0}】属性资质{1}以上", NeedRealm = "境界至少在{0}以上", Or = " 或 ";
        /// <summary>
        /// Prestige is shown first but is argument 1: contribution 30 and prestige 500 give
        /// "声望:500" above "贡献:30".
        /// </summary>
        public const string InfoFormat = "声望:{1}\n贡献:{0}";
        /// <summary>
        /// Compared with the rank names from ZM_CS and sent to the server as the rank, so these
        /// texts are keys as well as captions.
        /// </summary>
        public const string Master = "宗主", Elder = "长老", Keeper = "供奉";
        public const string Tail = "平日喜欢收藏古董玩物。";
        public const string MasterBody = "此人为【{0}】的掌门，实力深不可测。\n\n{1}", RankBody = "此人为【{0}】的{1}。\n\n{2}", FriendPre = "好友度：";
        /// <summary>
        /// The button captions are also the cases ZM_ZZ_C_WinCB switches on, so two buttons of one
        /// dialogue must not share a text.
        /// </summary>
        public const string Greet = "请安", Gift = "赠送", Leave = "离开", Learn = "请教", SwFrom = "声望来源", GxFrom = "贡献来源";
        public const string GreetLine = "“砰砰砰”，你恭恭敬敬的给师傅磕了几个响头，师傅给予了你一些物品。";
        /// <summary>The contribution a greeting brings, within what is left of today's.</summary>
        public const int GreetGX = 10;
        public const string LeaveAsk = "你确定要离开此宗门吗？一天只可离开一次宗门，并且宗门声望会减半以及贡献将会清零。";
        public const string LeaveDone = "离开成功", LeaveLine = "你离开了以前的宗门，并且在寻找有哪些宗门更适合你。";
        public const string SwLine = "NPC宗门声望来源于【入世行走】副本中完成任务和玩家宗门做任务，今日可获得的声望上限为 ";
        public const string GxLine = "NPC宗门贡献来源于【入世行走】副本中完成任务和宗主处请安，今日可获得的贡献上限为 ";
        public const string GiftAsk = "你身上有{0}个{1}，请选择要给予的数量。", GiftDone = "赠送成功", GiftFriend = "此人物与你好友度+";
        public const string GiftTitle = "赠送", CountCol = "数量";

        static M_PData PlayerPD => ManageSave.GI()?.getSaveData()?.m_oPlayer;

        /// <summary>
        /// Null without a save, a player or a sect record, so readers must allow for null as well
        /// as for an empty zm_n.
        /// </summary>
        static PD_ZM_NPC_D Sect => PlayerPD?.m_oZM_NPC_D;

        public void ZM()
        {
            ShowPanel(ZM_ListP);
            SetRight(null, null);
            // Both null and "" mean no sect: leaving keeps the record and just empties its name.
            if (!string.IsNullOrEmpty(Sect?.zm_n))
            {
                go_in_zm();
                return;
            }
            SetPlace(PlaceSect);
            AddDefault(NoSectLine);
            FlushZM();
        }

        public void FlushZM()
        {
            // The old rows go first, so calling this again replaces the list instead of doubling
            // it. The new rows run down from RowTop by RowStep each.
            foreach (var r in listZM_One) if (r) Destroy(r.gameObject);
            listZM_One.Clear();
            var y = RowTop;
            foreach (var d in ZM_NPC_Ma.GI().getD().Values)
            {
                var row = NewRow<WoFangZM_One>(m_oZM_One, m_oZM_SV, y);
                row.SetD(d, JoinZM);
                listZM_One.Add(row);
                y -= RowStep;
            }
            // Puts the list back to its start, undoing any offset left from scrolling.
            if (m_oZM_SV) m_oZM_SV.localPosition = Vector3.zero;
        }

        public void JoinZM(string zm_n)
        {
            // Remembered for ZM_WinCB and ZM_OK_ShengQing, which get no sect name of their own.
            m_ZM_Join = zm_n;
            var d = ZM_NPC_Ma.GI().getDByName(zm_n);
            if (d == null) return;
            var c = new CharacterOne_D { name = d.name, explain = string.Format(CultureInfo.InvariantCulture, DetailFormat, d.battle_exp, d.explain, d.wuhang) };
            c.AddMCA(new List<string> { JoinBtn }, ZM_WinCB);
            Lift(CharacterManage.GI()?.ShowCharacterWin(c, true, null, false, CW_TypeEnum.Default, zm_n, 0, true, false, false, true,
                new C_WinSetting { click_sv = true, add_btnH = 50, btn_direction = "d2u" }));
        }

        /// <summary>The requirement clauses of a sect, joined by " 或 ": any one of them lets a player in.</summary>
        public static string NeedText(ZM_NPC_OneD d)
        {
            var parts = new List<string>();
            for (int i = 0; d?.join_k != null && i < d.join_k.Count; i++)
            {
                // A clause without a matching value counts as 0 instead of reading past the end of
                // join_v.
                var v = d.join_v != null && i < d.join_v.Count ? d.join_v[i] : 0;
                // For the element 火 with 60, the first form gives "至少【火】属性资质60以上". An unknown kind
                // adds an empty clause, which still gets its separator.
                parts.Add(d.join_k[i] switch
                {
                    ZM_NPC_OneD.ByElement => string.Format(CultureInfo.InvariantCulture, NeedElement, d.wuhang, v),
                    ZM_NPC_OneD.ByRealm => string.Format(CultureInfo.InvariantCulture, NeedRealm, XiuLianJingJie.GI().getSubJJ4Idx(v)?.name),
                    _ => "",
                });
            }
            return string.Join(Or, parts);
        }

        public void ZM_WinCB(string name, CharacterWin w)
        {
            if (name != JoinBtn) return;
            var d = ZM_NPC_Ma.GI().getDByName(m_ZM_Join);
            FS_Ma.Ask(string.Format(CultureInfo.InvariantCulture, JoinAsk, m_ZM_Join, NeedText(d)), ZM_OK_ShengQing);
        }

        /// <summary>The confirmed application to the sect chosen last; the server judges the requirements.</summary>
        public void ZM_OK_ShengQing()
        {
            // Copied because another row may be tapped, and m_ZM_Join changed, before the server
            // replies.
            var join = m_ZM_Join;
            FS_Ma.GI().WS_ZM_NPC_Join(join, () =>
            {
                var pd = PlayerPD;
                // Written before go_in_zm, which reads the sect from the save. The record is
                // created for a player who has none, and it is updated even if the window has gone
                // by then.
                if (pd != null) (pd.m_oZM_NPC_D ??= new PD_ZM_NPC_D()).zm_n = ZM_NPC_Ma.GI()?.getDByName(join)?.name ?? join;
                UIManage.ShowCenterTextAnyLayer(JoinDone);
                CharacterManage.GI()?.RemoveAllCharacterWin();
                if (this) go_in_zm();
            });
        }

        public void go_in_zm()
        {
            // Removes the copies of the last visit, so entering again, or entering another sect,
            // doesn't pile up NPC buttons.
            foreach (var b in listZM_NPC) if (b) Destroy(b.gameObject);
            listZM_NPC.Clear();
            if (m_oNPC_Btn) m_oNPC_Btn.SetActive(false);
            var d = ZM_NPC_Ma.GI().getDByName(Sect?.zm_n);
            if (d == null) return;
            SetPlace(d.name);
            ShowPanel(ZM_HallP);
            m_oZM_Text.text = UI_Fun.getUILabelString(DefualtCol, d.in_exp ?? "");
            flushZM_Info();
            m_oZongZhuL.text = d.zongzu ?? "";
            var ranks = ZM_CS.getZM_NPC_IdxList();
            int k = 0;
            // Walks the ranks from last to first while k counts the places from the left, so the
            // list's last rank stands leftmost.
            for (int i = ranks.Count - 1; i >= 0; i--)
            {
                var rank = ranks[i].n;
                var go = Instantiate(m_oNPC_Btn, m_oNPC_Btn.transform.parent);
                go.SetActive(true);
                go.transform.localScale = Vector3.one;
                // With three ranks the start is 420 - 630 = -210, so x runs -210, 0, 210, all at y
                // 100. The division i / 3 is whole-number and stays 0 for the indexes 0 to 2.
                go.transform.localPosition = new Vector3(420 - 210 * ranks.Count + 210 * k + 630 * (i / 3), -550 + 650, 0);
                var btn = go.GetComponent<BtnC>();
                // ZM_ZZ_C4Name finds the button again by this value.
                btn.setD(rank);
                // The master's button carries the person's own name, the others their rank; the
                // callback passes the rank in both cases.
                go.transform.Find("掌门name").GetComponent<UILabel>().text = rank == Master ? d.zongzu : rank;
                btn.setCB(() => ZM_ZZ_C(rank));
                listZM_NPC.Add(btn);
                k++;
            }
        }

        public void flushZM_Info()
        {
            // Without a sect record a new one serves just for this text and is not put into the
            // save.
            var s = Sect ?? new PD_ZM_NPC_D();
            SetRight(string.Format(CultureInfo.InvariantCulture, InfoFormat, s.zm_gx, s.zm_sw), null, 28);
        }

        /// <summary>
        /// Opens an NPC's dialogue as a tap would, through the same callback. It finds nothing
        /// before go_in_zm has made the buttons or when no rank matches n.
        /// </summary>
        public void ZM_ZZ_C4Name(string n)
        {
            foreach (var b in listZM_NPC) if (b && b.getD() == n) b.cb?.Invoke();
        }

        public void ZM_ZZ_C(string rank)
        {
            // Kept in a field because the dialogue's button callback receives just the button's
            // text.
            m_oZM_NPC_ZW = rank;
            // The dialogue is built in the reply, since the favour it shows, rc.f, comes from the
            // server.
            FS_Ma.GI().WS_ZM_NPC_Friend(rank, rc =>
            {
                if (!this) return;
                var zm = Sect?.zm_n;
                var c = new CharacterOne_D();
                List<string> buttons;
                if (rank == Master)
                {
                    buttons = new List<string> { Greet, Gift, Leave };
                    // The name go_in_zm wrote into the hall's label, so the hall must have been
                    // entered first.
                    c.name = m_oZongZhuL.text;
                    c.explain = string.Format(CultureInfo.InvariantCulture, MasterBody, zm, Tail);
                }
                else
                {
                    buttons = new List<string> { Learn, Gift };
                    // The two buttons on where prestige and contribution come from are offered by
                    // this rank alone.
                    if (rank == Keeper)
                    {
                        buttons.Add(GxFrom);
                        buttons.Add(SwFrom);
                    }
                    c.name = rank;
                    c.explain = string.Format(CultureInfo.InvariantCulture, RankBody, zm, rank, Tail);
                }
                c.m_sFriend = FriendPre + rc.f.ToString(CultureInfo.InvariantCulture);
                m_oZM_Friend = rc.f;
                c.AddMCA(buttons, ZM_ZZ_C_WinCB);
                Lift(CharacterManage.GI()?.ShowCharacterWin(c, true, null, false, CW_TypeEnum.Default, rc, 0, true));
            });
        }

        public void ZM_ZZ_C_WinCB(string s, CharacterWin w)
        {
            CharacterManage.GI()?.RemoveAllCharacterWin();
            // Copied for the callbacks below, as the field may hold another rank by the time a
            // reply arrives.
            var rank = m_oZM_NPC_ZW;
            switch (s)
            {
                case Greet:
                    // the server adds the greeting's contribution within what is left of today's, which only it
                    // counts: that is asked first, and the copy here adds the same once the greeting is made
                    FS_Ma.GI().WS_ZM_NPC_DayGetInfo(false, day => FS_Ma.GI().WS_ZM_NPC_KeTou(() =>
                    {
                        var sect = Sect;
                        // Adds 10 when 25 is left for today, 4 when 4 is left, and nothing at 0 or
                        // below.
                        if (sect != null) sect.zm_gx += Math.Min(GreetGX, Math.Max(0, day.can_get_v));
                        if (this) flushZM_Info();
                    }));
                    AddDefault(GreetLine);
                    break;
                case Leave:
                    FS_Ma.Ask(LeaveAsk, () => FS_Ma.GI().WS_ZM_NPC_Leave(() =>
                    {
                        // as the server left it: no sect, half the prestige, no contribution
                        var sect = Sect;
                        if (sect != null)
                        {
                            sect.zm_n = "";
                            sect.zm_sw /= 2;
                            sect.zm_gx = 0;
                        }
                        UIManage.ShowCenterTextAnyLayer(LeaveDone);
                        if (!this) return;
                        AddDefault(LeaveLine);
                        // Runs after zm_n is emptied, so ZM takes the path to the sect list and
                        // not back into the hall.
                        ZM();
                    }));
                    break;
                case Learn:
                    FS_Ma.GI().WS_ZM_NPC_GetD(rc => UIManage.ShowZM_NPC_LearnWin(this ? gameObject : null, rc, rank));
                    break;
                case Gift:
                    ShowGiftList();
                    break;
                case SwFrom:
                case GxFrom:
                    // Must be set before ZM_SW_Or_GX, which takes no argument and reads the choice
                    // from this field.
                    zm_is_sw = s == SwFrom;
                    ZM_SW_Or_GX();
                    break;
            }
        }

        /// <summary>Where today's prestige (or contribution, as remembered) can still come from, in the home log.</summary>
        public void ZM_SW_Or_GX()
        {
            // Rank and kind are copied before the request, so the logged line fits what was asked
            // even if the fields change meanwhile.
            var rank = m_oZM_NPC_ZW;
            var sw = zm_is_sw;
            FS_Ma.GI().WS_ZM_NPC_DayGetInfo(sw, rc =>
            {
                if (!this) return;
                AddText(UI_Fun.getUILabelString(Color.yellow, rank + "：") +
                    UI_Fun.getUILabelString(DefualtCol, (sw ? SwLine : GxLine) + rc.can_get_v.ToString(CultureInfo.InvariantCulture)));
            });
        }

        /// <summary>The held items, one row each; a row's name shows its tooltip and its button asks how many to give.</summary>
        public SimpleSelWin ShowGiftList()
        {
            var d = new SimpleSelWinD(0)
            {
                title = GiftTitle, ClickText = Gift,
                ClickCB4_Go = ZM_ZS_CB, ColCB4_Go = one => ZM_ZS_Explain(one),
            };
            d.colName.Add(NameCol);
            d.colName.Add(CountCol);
            var pd = PlayerPD;
            foreach (var kv in pd?.m_dicGoodsNum ?? new Dictionary<string, GoodsInfoData>())
            {
                // Leaves out empty entries, counts below 1 and names without an explanation entry.
                // The cast below cuts fractions, so 2.7 is listed as 2.
                if (kv.Value == null || kv.Value.num < 1 || ManageExplains.GI().getExplainByName(kv.Key) == null) continue;
                d.sel_listD.Add(new List<string> { kv.Key, ((long)kv.Value.num).ToString(CultureInfo.InvariantCulture) });
                d.list_go.Add(kv.Key);
            }
            return UIManage.ShowSimpleWin(d, gameObject);
        }

        /// <summary>
        /// How many the gift slider offers: the whole held count for an item worth nothing, none above what the
        /// favour still lacks for an item worth something, and at least one in every case.
        /// </summary>
        public static int GiftMax(int r, int favour, int held)
        {
            // r is the favour one piece brings. With r 5, favour 88 and 10 held, (100 - 88) / 5
            // gives 2, so 2 are offered. With r 7 and favour 98 the division gives 0, and with r
            // -1 and favour 50 the result is -50; both end as 1 in the last line.
            int c = r == 0 ? held : r == -1 ? System.Math.Min(favour - 100, held) : System.Math.Min((100 - favour) / r, held);
            // Math.Clamp throws when its upper bound is below the lower, so a c under 1 bypasses
            // it.
            int n = c < 1 ? c : System.Math.Clamp(held, 1, c);
            return System.Math.Max(1, n);
        }

        public void ZM_ZS_CB(TF_ChangeOne one)
        {
            var item = one?.n;
            if (string.IsNullOrEmpty(item)) return;
            var rank = m_oZM_NPC_ZW;
            var held = (int)(PlayerPD?.getGoodNum(item) ?? 0);
            // Uses the favour from the NPC's last reply, so ZM_ZZ_C must have run for this rank.
            var max = GiftMax(ZM_CS.ZengSong4F(rank, item), m_oZM_Friend, held);
            // Declared before the call because the OK callback, created inside that call, refers
            // to it.
            Quorvale.ConfirmWin win = null;
            win = UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, GiftAsk, held, item), () =>
            {
                // The slider is read when OK is pressed; if the window no longer exists, one piece
                // is given.
                var num = System.Math.Max(1, win ? win.getSliderNum() : 1);
                FS_Ma.GI().WS_ZM_NPC_ZengSong(item, rank, num, rc =>
                {
                    UIManage.ShowCenterTextAnyLayer(GiftDone);
                    UIManage.ShowCenterTextAnyLayer(GiftFriend + rc.addF.ToString(CultureInfo.InvariantCulture));
                    // Held to 0 through 100, the scale GiftMax reckons with, so a further gift to
                    // the same NPC starts from the new favour.
                    if (this) m_oZM_Friend = System.Math.Clamp(m_oZM_Friend + rc.addF, 0, 100);
                    // The gift list shows counts read before the gift, so it is closed.
                    var top = SimpleSelWin.m_sSimpleSelWin;
                    if (top) top.Remove();
                });
            }, null, null, null, true, false, true, max);
            if (win) win.setSliderNum(1);
            Lift(win);
        }

        public void ZM_ZS_Explain(TF_ChangeOne one)
        {
            var pd = PlayerPD;
            // A null name is looked up as "", because a dictionary lookup throws on a null key. An
            // item no longer held shows no tooltip.
            if (one == null || pd == null || !pd.m_dicGoodsNum.TryGetValue(one.n ?? "", out var g)) return;
            GoodsInfoData.ClickShow(new LabelAnchor(one.m_oName), g, null, null, pd, new List<SWBPOneClickType>(), false, false, null);
        }
    }
}
