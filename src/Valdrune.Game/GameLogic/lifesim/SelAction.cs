/*
 * Runs the choice of a timed action and the windows that follow it. SetAction lists the choosable
 * actions and routes a pick by its name: to a confirmation, the crafting flow, the insight
 * dialogue, the map list, or straight to SendSetAction. The insight path goes from 悟道 through
 * 选择物品类别 and TechConfirm to 参悟功法, handing along one list of open pickers to close at the end.
 * Requests leave through static delegates, and SendCraft and SendSetReward must be assigned before
 * their paths run.
 */
using Vosk;

namespace Quorvale
{
    /// <summary>Kinds of an action-tree node: a branch with children, or a choosable leaf.</summary>
    public enum ActionE { 分支 = 0, 选择 = 1 }

    /// <summary>A node of the action tree.</summary>
    public class P_Action
    {
        public string name;
        public string explain;
        public ActionE e;
        public Dictionary<string, P_Action> dic_a = new Dictionary<string, P_Action>();
    }

    /// <summary>
    /// The timed-action choice: the list of choosable actions and each one's follow-up — the crafting pickers and
    /// confirmation (161), the insight puzzle's reward pickers (2956) and start (2950), the training map, or none (110).
    /// </summary>
    public static class SelAction
    {
        public const string Title = "选择行动";
        public const string NoneAsk = "你确定设置为暂无行动吗？这将不在触发行动事件。";
        /// <summary>
        /// Slots as ClickAction fills them: 0 product, 1 material, 2 action, 3 colour, 4 action
        /// points held, 5 material held, 6 cost. The order of the arguments there must match.
        /// </summary>
        public const string CraftText = "选择{2}后，将会在时间流逝过程中[{3}]触发[-]该事件。\n\n这将花费{6}点行动力和1个{1}，炼制后会获得一个[{3}]{0}[-]。\n\n你当前拥有{4}点行动力和{5}个{1}。";
        public const string CraftBtn = "炼制", CraftOk = "炼制成功", GainText = "你获得了 {1}个{0}";
        public const string MapTitle = "选择地图", MapAsk = "你确定要选择该地图吗？选择后将进入该地图历练。这将消耗[{2}]{0}[-]点行动力，你现在拥有[{2}]{1}[-]点行动力。";
        public const string InsightTitle = "悟道";
        public const string InsightText = "世界，必有其规则，是为天道。\n\n悟道规则：开始后，会出现若干个道字，你需推进它进入蓝色标记处，以此类推，需把[{0}]全部[-]道字进入蓝色标记处后，方为成功。\n\n操作超过300次将自动失败。\n\n请先选择要参悟的功法，这将消耗一定的[{0}]行动力[-]，然后点击开始参悟，参悟成功即可获得选择的功法奖励。";
        public const string SetRewardBtn = "设置奖励", StartInsightBtn = "开始悟道";
        public const string KindTitle = "奖励类别", TechTitle = "选择功法", RewardSetText = "设置奖励完成";
        /// <summary>
        /// Slots as TechConfirm fills them: 0 name, 1 cost, 2 colour, 3 action points held, 4
        /// effect, 5 the line introducing the effect, 6 the prerequisite, which may be empty.
        /// </summary>
        public const string TechAsk = "你确定要参悟{0}吗？一天只能参悟[{2}]一次[-]同一功法。\n\n{6}你现拥有[{2}]{3}[-]行动力，参悟该功法将消耗[{2}]{1}[-]行动力。\n\n{5}\n\n{4}";

        /// <summary>Sets the chosen action on the server (110) with its action-point cost; the callback runs once it is set.</summary>
        public static Action<string, int, Action> SendSetAction;
        /// <summary>Does a crafting action on its goods (161); the callback gets the name of an item gained (may be empty).</summary>
        public static Action<string, string, Action<string>> SendCraft;
        /// <summary>Sets the insight puzzle's reward (2956); the callback runs on success.</summary>
        public static Action<string, Action> SendSetReward;

        static string Purple => Vosk.UI_Fun.getColorS(ColorE.紫色);
        /// <summary>
        /// Prefers the character under ck_sd of the managed save and falls back to the one of
        /// SaveData when any link of that chain is null.
        /// </summary>
        static MP_Data Character => Vosk.ManageSave.GI()?.getSaveData()?.ck_sd?.m_oPlayer ?? SaveData.GI()?.m_oPlayer;
        /// <summary>
        /// Read from the managed save's own m_oPlayer, not from the ck_sd character that the
        /// property above prefers; 0 when there is no save.
        /// </summary>
        static double ActionPoints => Vosk.ManageSave.GI()?.getSaveData()?.m_oPlayer?.m_uXingDongLi ?? 0;
        /// <summary>
        /// Cuts the fraction instead of rounding, so 12.9 points show as 12 and the player is not
        /// shown a point not yet reached.
        /// </summary>
        static string Whole(double d) => ((long)Math.Truncate(d)).ToString(CultureInfo.InvariantCulture);
        /// <summary>
        /// The pattern rules out a null reference, and the second test asks the window's own truth
        /// value before its game object is used.
        /// </summary>
        static GameObject TopGo => Vosk.SimpleSelWin.getTop() is { } t && t ? t.gameObject : null;

        public static Vosk.SimpleSelWin SetAction()
        {
            var d = new Vosk.SimpleSelWinD(0) { title = Title, ClickText = "选择" };
            d.colName.Add("行动");
            var dic = ActionG.GI().getDic();
            // Without an action table the window still opens, with an empty list.
            if (dic != null)
                foreach (var a in dic.Values)
                {
                    if (!a.need_choose) continue;
                    d.sel_listD.Add(new List<string> { UIMarkup.Escape(a.name) });
                    // Each row's text and its object are added together, so the two lists stay in
                    // step and getGo can give back the action behind a row.
                    d.list_go.Add(a);
                }
            GameWinMa.m_sGameWinMa?.setNowVisible(false);
            // Undoes the hiding on the line above when the picker is removed, so the game window
            // comes back however the choice ended.
            d.m_oWinRemoveCB = () => GameWinMa.m_sGameWinMa?.setNowVisible(true);
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is not ActionOneD a) return;
                // The names handled here before the default case must agree with IsFollowUp;
                // otherwise ChooseFirst would pick an action that opens another window.
                switch (a.name)
                {
                    case "无":
                        UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(NoneAsk, () => WS_Event.GI().WS_CK_ChooseA(null, 0, null)));
                        break;
                    case "炼器":
                    case "炼丹":
                        // The goods are picked first; the callback then brings the action's name
                        // and the target to the crafting confirmation.
                        LianDanLianQi.ClickWin(a, (an, t) => ClickAction(an, t));
                        break;
                    case "悟道":
                        悟道();
                        break;
                    case "历练":
                        MapBtn(a.name);
                        break;
                    default:
                        // an action without a target is set at once
                        SendSetAction?.Invoke(a.name, a.cost_xdl, () => GIM.G<BottomMenu>()?.SetActionRemove());
                        break;
                }
            };
            return Vosk.SimpleSelWin.Show(d);
        }

        /// <summary>Takes the first action of the open action choice; false when none is open.</summary>
        public static bool ChooseFirst()
        {
            var top = Vosk.SimpleSelWin.getTop();
            // Other pickers use the same window class, so the title is what tells the action
            // choice apart.
            if (!top || top.m_oWinD?.title != Title || top.listGo.Count == 0) return false;
            foreach (var g in top.listGo)
            {
                var one = g.GetComponent<Vosk.TF_ChangeOne>();
                // Follow-up actions are skipped because they would leave another window waiting
                // for an answer; if only those are listed, the result is false.
                if (one.getGo() is ActionOneD a && !IsFollowUp(a.name))
                {
                    one.Change();
                    return true;
                }
            }
            return false;
        }

        /// <summary>The actions whose choice opens a follow-up window rather than setting them at once.</summary>
        public static bool IsFollowUp(string n) => n is "无" or "炼器" or "炼丹" or "悟道" or "历练";

        /// <summary>The crafting confirmation of an action on its goods.</summary>
        public static CharacterWin ClickAction(string n, string target)
        {
            var mat = MarketG.GI().getD4CaiLiao4Name(target);
            var cost = ActionG.GI().getCostXDL(n);
            var matName = mat?.full_name ?? "";
            // An unknown material or a missing character counts as none held; the confirmation
            // still opens, with an empty material name in the first case.
            var have = mat == null ? 0 : Character?.getDicNum(matName) ?? 0;
            var text = string.Format(CultureInfo.InvariantCulture, CraftText, UIMarkup.Escape(target), UIMarkup.Escape(matName), UIMarkup.Escape(n), Purple,
                Whole(ActionPoints), Whole(have), cost);
            var d = new CharacterOne_D { name = n, explain = text };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(CraftBtn, -200, 200) }, (s, win) =>
            {
                // The dialogue starts closing before the request is sent, so it does not wait for
                // the answer.
                win.startRemove(true);
                SendCraft(n, target, add_n =>
                {
                    // An empty name skips the gain message and the local count, but the crafting
                    // message below still appears.
                    if (!string.IsNullOrEmpty(add_n))
                    {
                        // Adds the gained item to the character held in memory, so that counts
                        // read from it include the item.
                        Character?.AddDicNum(add_n, 1);
                        G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, GainText, add_n, 1), true, true);
                    }
                    G_UI.ShowCenterL(CraftOk, true, true);
                });
            });
            var w = UiKit.BringToFront(CharacterManage.GI()?.ShowCharacterWin(d));
            w?.设置多颜色字体();
            return w;
        }

        /// <summary>The training-map list; a map's confirmation goes to the map.</summary>
        public static Vosk.SimpleSelWin MapBtn(string n)
        {
            var d = new Vosk.SimpleSelWinD(0)
            {
                title = MapTitle,
                ClickText = "选择",
                rightTopText = string.Format(CultureInfo.InvariantCulture, "当前修为:{0}", Whole(Character?.getDicNum("修为") ?? 0)),
            };
            d.colName.Add("名称");
            d.colName.Add("推荐修为范围");
            var maps = MapG.GI().m_oData?.data;
            // Without map data the list is simply empty.
            if (maps != null)
                foreach (var m in maps.Values)
                {
                    // The second column joins the two bounds, so from_xw 100 and xw 500 read
                    // "100~500".
                    d.sel_listD.Add(new List<string> { UIMarkup.Escape(m.name), string.Format(CultureInfo.InvariantCulture, "{0}~{1}", m.from_xw, m.xw) });
                    d.list_go.Add(m);
                }
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is not MapOneD m) return;
                var text = string.Format(CultureInfo.InvariantCulture, MapAsk, ActionG.GI().getCostXDL("历练"), Whole(ActionPoints), Purple);
                // The move to the map happens only after the player confirms, and the map's id is
                // taken from the chosen row.
                UiKit.BringToFront(Vosk.UIManage.GI()?.ShowConfirmWin(text, () => GameWinMa.m_sGameWinMa?.GoToMap(m.id)))?.设置多颜色字体();
            };
            // TopGo is evaluated before the new window exists, so it refers to the window that was
            // on top until now.
            var win = Vosk.SimpleSelWin.Show(d, TopGo);
            // In the map auto-run mode the first map is taken without a tap; the count check
            // covers an empty list.
            if (Game_KV.GI().m_eGameRun == Game_AutoRun.地图 && win.listGo.Count > 0) win.listGo[0].GetComponent<Vosk.TF_ChangeOne>().Change();
            return win;
        }

        /// <summary>The insight puzzle's dialogue: set its reward, or start it.</summary>
        public static CharacterWin 悟道()
        {
            var d = new CharacterOne_D { name = InsightTitle, explain = string.Format(CultureInfo.InvariantCulture, InsightText, Purple) };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(SetRewardBtn, -160, 200), new MC_ActionTextD(StartInsightBtn, -250, 200) }, (s, win) =>
            {
                win.startRemove(true);
                // The realm is chosen in the shop's window first. The callback looks up the top
                // window only when it runs, so it passes on the window open at that moment for
                // later closing.
                if (s.tag == SetRewardBtn) Market.Shop(jj => 选择物品类别(jj, Vosk.SimpleSelWin.getTop()), TopGo, false);
                else ManageWS4Normal.GI().WS_TD_Get(true);
            });
            var w = UiKit.BringToFront(CharacterManage.GI()?.ShowCharacterWin(d));
            w?.设置多颜色字体();
            return w;
        }

        /// <summary>The reward categories of a realm's comprehension list, then the techniques of one category.</summary>
        public static Vosk.SimpleSelWin 选择物品类别(int jj, Vosk.SimpleSelWin _win)
        {
            // Collects the pickers opened along this path, beginning with the one passed in, so
            // that 参悟功法 can close them together.
            var list_win = new List<Vosk.SimpleSelWin>();
            if (_win) list_win.Add(_win);
            // Each entry pairs a technique's name with its cost in action points, which the second
            // picker shows and TechConfirm receives.
            var entries = ExplainCS.获得悟道列表(jj, Character?.zm_n);
            var byType = new Dictionary<string, List<KeyValuePair<string, int>>>();
            foreach (var kv in entries)
            {
                // Entries without an explanation or type share one group under an empty name, so
                // they are still listed.
                var t = ManageExplains.GI().getExplainByName(kv.Key)?.type ?? "";
                if (!byType.TryGetValue(t, out var l)) byType[t] = l = new List<KeyValuePair<string, int>>();
                l.Add(kv);
            }
            var d = new Vosk.SimpleSelWinD(0) { title = KindTitle, ClickText = "选择" };
            d.colName.Add("名称");
            d.colName.Add("物品个数");
            foreach (var kv in byType)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(kv.Key), kv.Value.Count.ToString(CultureInfo.InvariantCulture) });
                d.list_go.Add(kv.Key);
            }
            d.ClickCB4_Go = one =>
            {
                // A row whose kind is not among the groups is ignored.
                if (one.getGo() is not string t || !byType.TryGetValue(t, out var items)) return;
                var td = new Vosk.SimpleSelWinD(0) { title = TechTitle, ClickText = "选择" };
                td.colName.Add("名称");
                td.colName.Add("所需行动力");
                // Cheapest first; techniques of equal cost keep the order of the entries, since
                // OrderBy is stable.
                foreach (var kv in items.OrderBy(x => x.Value))
                {
                    td.sel_listD.Add(new List<string> { UIMarkup.Escape(kv.Key), kv.Value.ToString(CultureInfo.InvariantCulture) });
                    td.list_go.Add(kv);
                }
                td.ClickCB4_Go = row =>
                {
                    if (row.getGo() is KeyValuePair<string, int> e) TechConfirm(e.Key, e.Value, list_win);
                };
                // Runs at each pick of a kind, so the list can gain several technique pickers,
                // some of them already closed by the player.
                list_win.Add(Vosk.SimpleSelWin.Show(td, TopGo));
            };
            var win = Vosk.SimpleSelWin.Show(d, TopGo);
            // Added after the handler was defined, but the handler shares the same list object and
            // so sees this window too.
            list_win.Add(win);
            return win;
        }

        /// <summary>The confirmation of one technique to practise for.</summary>
        public static CharacterWin TechConfirm(string name, int cost, List<Vosk.SimpleSelWin> list_win)
        {
            var ed = ManageExplains.GI().getExplainByName(name);
            string effect;
            var gen = MarketG.GI().getD4GenName(name);
            // A generated item shows its property and value, as in "name+5". Other names go
            // through the goods data at level 1.
            if (gen != null) effect = gen.m_d.add_k + "+" + SysFun.NumToString4DB_Show(gen.getAddV(), 1, false);
            else
                try { effect = new GoodsInfoData { lv = 1, baseN = name, gid_key = name }.getAddKeyV_S(name, -1, false); }
                catch (Exception e) when (e is NullReferenceException or KeyNotFoundException or ArgumentException)
                {
                    // Reached when the goods data cannot describe the name and throws one of the
                    // listed exceptions; the explanation's own text is used instead, or an empty
                    // string if there is none. Other exceptions pass through.
                    effect = ed?.getAddKV(1, 0, -1, null, false, null) ?? "";
                }
            var pre = "";
            var learn = new GongFaGenLearn(name, true, Vosk.ManageSave.GI()?.getSaveData());
            // The text brings its own blank line, so without a prerequisite the slot vanishes and
            // leaves no gap.
            if (learn.pre_gf_d != null) pre = string.Format(CultureInfo.InvariantCulture, "前置功法：{0}\n\n", UIMarkup.Escape(learn.pre_gf_d.full_name));
            // Type 丹药 is worded as something used, the rest as something learned, including a name
            // without an explanation.
            var use = ed?.type == "丹药" ? "使用后，效果如下" : "学会后，初始效果如下";
            var text = string.Format(CultureInfo.InvariantCulture, TechAsk, UIMarkup.Escape(name), cost, Purple, Whole(ActionPoints), UIMarkup.Escape(effect ?? ""), use, pre);
            var d = new CharacterOne_D { name = name, explain = text };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("确定", -300, 200) }, (s, win) =>
            {
                win.startRemove(true);
                参悟功法(name, list_win);
            });
            var w = UiKit.BringToFront(CharacterManage.GI()?.ShowCharacterWin(d));
            // Leaves early because the calls below use the window without a null check.
            if (w == null) return null;
            w.设置多颜色字体();
            w.setBG_WH(-1, 800);
            return w;
        }

        /// <summary>Sets the puzzle's reward; on success every picker still open closes.</summary>
        public static void 参悟功法(string s, List<Vosk.SimpleSelWin> list_win) => SendSetReward(s, () =>
        {
            // Runs only from the callback of SendSetReward, so until then the pickers stay open
            // for another choice.
            G_UI.ShowCenterL(RewardSetText);
            // The list may hold windows that are already gone; the test in the loop skips them.
            foreach (var w in list_win)
                if (w) w.Remove();
        });
    }
}
