/*
 * Draws one line of the encounter window and carries out what its button does. Build makes the
 * controls without callbacks, so init (a slot) or initChoose (an offer) must follow; they set
 * type, and CB branches on it. A running slot ticks down once a second through flush and flushUI.
 * Claiming, buying, learning, giving up and speeding up are server requests, after which the row
 * either has the list fetched again through FS_Ma or has the window drop the encounter through
 * RemoveOne. Merchant and technique dialogues share m_oFQ_QY, m_oLastED_Type and m_oChoosePD
 * between steps.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// One row of the encounter window: an empty slot (设定), a running encounter with its countdown and bar
    /// (获取), or an offered encounter (选择); with the merchant, technique and give-up dialogues of a running one.
    /// </summary>
    public class QiYu_WinOne : Behaviour
    {
        public const string SetL = "设定", GetL = "获取", ChooseL = "选择", SpeedL = "加速", Done = "已完成";
        public const string GiveUpL = "放弃", GoOnL = "继续", EquipMerchant = "装备商人", PillMerchant = "丹药商人", Technique = "领悟功法";
        public const string GiveUpAsk = "你确定要放弃{0}奇遇吗？", GaveUp = "放弃成功", Chosen = "选择成功", SpedUp = "加速成功";
        public const string SpeedAsk = "观看一次广告可以直接加速完成，你确定要观看广告加速吗？";
        public const string BuyTitle = "购买物品", ColType = "类型", ColName = "!名称", ColStones = "所需灵石", ColCoins = "所需铜钱/100个";
        public const string BuyEquipAsk = "购买一个{0}需要{1}灵石，你确定要购买吗？购买一个后，该奇遇即结束。";
        public const string BuyPillAsk = "购买100个{0}需要{1}铜钱，你确定要购买吗？购买后，该奇遇即结束。";
        public const string Bought = "购买成功，该奇遇已经完结", LearnedFormat = "参悟{0}，该奇遇已经完结";
        public const string PersonTitle = "选择人物", ColPerson = "姓名", LearnTitle = "领悟功法";
        public const string QyChoose = "qy_选择", QyGive = "qy_给予商人";

        public BtnC m_oC, m_oJiaSuC;
        public UILabel m_oName, m_oLV, m_oBtnL;
        public UISprite m_oSp;
        /// <summary>
        /// The encounter's id, both in a slot and as an offer; null for an empty slot.
        /// </summary>
        public string chooseID;
        /// <summary>
        /// The row's own slot is idx, set by init; chooseIdx is the slot an offer would fill, set
        /// by initChoose. The type is 0 for empty, 1 for running or finished, 2 for an offer. The
        /// time is the seconds left.
        /// </summary>
        public int idx, chooseIdx, type, time;
        public float sum, rate = 1;
        public int initW;
        /// <summary>
        /// The claim button's x before init moves it aside; flushUI puts it back there when the
        /// countdown ends.
        /// </summary>
        public float m_oInitPosX;
        /// <summary>
        /// The goods kind last opened, "装备" or "丹药". It decides which price, currency and balance
        /// the purchase windows use.
        /// </summary>
        public string m_oLastED_Type;
        /// <summary>
        /// The encounter whose dialogue was opened last, set by showFQ_QY; the give-up question and
        /// the purchase request read it.
        /// </summary>
        public QiYuDataOneD m_oFQ_QY;
        public M_PData m_oChoosePD;

        public static QiYu_WinOne Build(Transform parent, Vector3 at)
        {
            var go = new GameObject("QiYu_WinOne");
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            go.transform.localScale = Vector3.one;
            var one = go.AddComponent<QiYu_WinOne>();
            Quorvale.UiKit.Sprite(go, "BG", "底板", UiStyle.PaperDark, 600, 80, 2);
            one.m_oName = PM_Kit.Text(go, "Name", "", -160, 0, UiStyle.FontNormal);
            one.m_oLV = PM_Kit.Text(go, "LV", "", 20, 0, UiStyle.FontSmall, UiStyle.InkSoft);
            one.m_oSp = Quorvale.UiKit.Sprite(go, "Sp", "进度", UiStyle.Jade, 160, 10, 3, 20, 0, SpriteType.Simple);
            one.m_oC = PM_Kit.Button(go, "C", SetL, 215, 0, 90, null);
            one.m_oBtnL = one.m_oC.GetComponentInChildren<UILabel>();
            one.m_oJiaSuC = PM_Kit.Button(go, "JiaSu", SpeedL, 215, 0, 70, null, UiStyle.Gold);
            return one;
        }

        /// <summary>
        /// Expects a freshly built row: the shifts below are relative to the current position and a
        /// timer is started, so a second call on a running row would move the buttons again and add
        /// another timer.
        /// </summary>
        public void init(string n, string lv, int time, int sum, int idx, string qy_id)
        {
            this.idx = idx;
            SetName(n);
            m_oLV.text = lv;
            chooseID = qy_id;
            this.sum = sum;
            m_oC.setCB(CB);
            m_oJiaSuC.setCB(JiaSuCB);
            // Width and position are recorded before anything is moved or resized, because flushUI
            // needs the untouched values.
            initW = m_oSp.width;
            m_oInitPosX = m_oC.transform.localPosition.x;
            if (time == -1)
            {
                type = 0;
                m_oSp.gameObject.SetActive(false);
                m_oJiaSuC.gameObject.SetActive(false);
                m_oBtnL.text = SetL;
                return;
            }
            type = 1;
            this.time = (int)(rate * time);
            // The first tick comes after one second. The timer is known by method name, and flush
            // cancels it by the same name.
            InvokeRepeating(nameof(flush), 1, 1);
            Move(m_oLV.transform, 10);
            Move(m_oSp.transform, -10);
            // Makes room for two buttons side by side: the claim button goes from 215 to 170 and
            // the speed-up button from 215 to 260.
            Shift(m_oC.transform, -45);
            Shift(m_oJiaSuC.transform, 45);
            // Must follow the shifts: if the time is already 0 it moves the claim button back to
            // the middle and hides the speed-up button.
            flushUI();
            m_oBtnL.text = GetL;
        }

        /// <summary>The name in ink, its own colour mark-up shown over it (a label's colour tints its mark-up).</summary>
        void SetName(string n)
        {
            // The label itself is white so that it does not tint the mark-up; the ink colour comes
            // from the outer tag, and colours inside the name override it.
            m_oName.color = Color.white;
            m_oName.text = "[1e1b18]" + n + "[-]";
        }

        static void Move(Transform t, float y) => t.localPosition = new Vector3(t.localPosition.x, y, t.localPosition.z);

        static void Shift(Transform t, float dx) => t.localPosition = new Vector3(t.localPosition.x + dx, t.localPosition.y, t.localPosition.z);

        /// <summary>
        /// Shows an offer: no bar, no speed-up and no timer, with the reward text where a slot has
        /// its countdown.
        /// </summary>
        public void initChoose(string n, string add, string id, int idx)
        {
            type = 2;
            chooseID = id;
            chooseIdx = idx;
            SetName(n);
            m_oLV.text = add;
            m_oSp.gameObject.SetActive(false);
            m_oJiaSuC.gameObject.SetActive(false);
            m_oBtnL.text = ChooseL;
            m_oC.setCB(CB);
        }

        public void flush()
        {
            // Held at zero, and the timer stops on the tick that reaches it. A row that starts at
            // 0 is drawn as done by init, and its first tick just cancels the timer.
            time = Math.Max(0, time - 1);
            if (time < 1) CancelInvoke(nameof(flush));
            flushUI();
        }

        /// <summary>The bar's share of the time gone (never below 0.15) and the time left, or "已完成".</summary>
        public void flushUI()
        {
            m_oSp.width = BarWidth(sum, time, initW);
            m_oLV.text = QiYu_Win.toMiniteS(time);
            // Past this point the encounter is finished: the text, button position and bar width
            // set above are replaced by their final state.
            if (time != 0) return;
            m_oLV.text = Done;
            var p = m_oC.transform.localPosition;
            m_oC.transform.localPosition = new Vector3(m_oInitPosX, p.y, p.z);
            m_oJiaSuC.gameObject.SetActive(false);
            m_oSp.width = initW;
        }

        /// <summary>
        /// Width in pixels for the share of time gone. With sum 600 and full 160, 450 seconds left
        /// gives 0.25 and 40; 580 left gives about 0.03, raised to 0.15, so 24. A sum of zero or
        /// less returns the full width and avoids the division.
        /// </summary>
        public static int BarWidth(float sum, int time, int full) =>
            sum <= 0 ? full : (int)(Math.Max(0.15f, (sum - time) / sum) * full);

        public string getChooseID() => chooseID;
        public int getchooseIdx() => chooseIdx;

        /// <summary>
        /// Looked up at each use, so a late reply goes to the window open at that moment; callers
        /// test it because there may be none.
        /// </summary>
        static QiYu_Win Win => QiYu_Win.m_sQiYu_Win;

        public void CB()
        {
            switch (type)
            {
                case 0:
                    // Asks for the current offers without forcing a refresh. The reply carries no
                    // slot, so idx is handed on for the choice to fill.
                    WS_Send.Ask<WS_QY_GetChooseListRC>(new WS_QY_GetChooseListC { isFlush = false }, WS_Enum.WS_QY_GetChooseList,
                        rc => { if (Win) Win.FlushChoose(rc, idx); });
                    break;
                case 1:
                    var d = QiYuData.GI().getD(chooseID);
                    // Checked before the kind: an encounter tied to a node opens that node's
                    // dialogue even if its first reward key names a merchant. If the node cannot
                    // be found, control falls through to the checks below.
                    if (d != null && d.fb_id != 0 && FuBenD_Ma.GI()?.getD4ID(d.fb_id.ToString(CultureInfo.InvariantCulture)) is { } fb)
                    {
                        CharacterManage.GI()?.ShowCharacterWin(new CharacterOne_D { name = fb.name, explain = fb.detail }, true, null, false,
                            CW_TypeEnum.副本, fb, 90);
                        return;
                    }
                    if (d != null && (d.Kind == EquipMerchant || d.Kind == PillMerchant))
                    {
                        showFQ_QY(d, showShop_QY_CB);
                        return;
                    }
                    if (d != null && d.Kind == Technique)
                    {
                        showFQ_QY(d, showLearn_QY_CB);
                        return;
                    }
                    // The plain case, and also the one for an id without a definition: claim by
                    // slot number, then fetch the list again to redraw the window.
                    WS_Send.Ask<WS_QY_GetOneRC>(new WS_QY_GetOneC { idx = idx }, WS_Enum.WS_QY_GetOne, _ => FS_Ma.GI().WS_QY_List());
                    break;
                case 2:
                    ShowChoice();
                    break;
            }
        }

        public const string CostText = "\n\n消耗：行动力x{0} 和 时间(开通月卡无需等待)";

        /// <summary>
        /// The title and body of an offered encounter's dialogue: an encounter that leads to a node of its own shows
        /// that node's name and text, the others their text and reward; the cost comes last.
        /// </summary>
        public static (string title, string body) ChoiceText(QiYuDataOneD d)
        {
            // The cost is shown as at least 1, so a sub_xdl of 0 reads "行动力x1".
            var cost = string.Format(CultureInfo.InvariantCulture, CostText, Math.Max(1, d.sub_xdl));
            if (!string.IsNullOrEmpty(d.a_to_id)) return (d.a_name, "\n" + d.a_content + cost);
            var text = "\n" + (d.content ?? "").Replace("{min_num}", d.min_num.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                + "\n\n奖励：" + d.showAdd;
            return (d.name, text + cost);
        }

        void ShowChoice()
        {
            var d = QiYuData.GI().getD(chooseID);
            // Also covers the "无" offers, whose id is null.
            if (d == null) return;
            var (title, body) = ChoiceText(d);
            // The row passes itself as the dialogue's post data; getReward4QiYu gets it back from
            // there when a choice is tapped.
            var win = CharacterManage.GI()?.ShowCharacterWin(new CharacterOne_D { name = title, isUnShowXiuWei = true, isUnShowXG = true }, true, null, false,
                CW_TypeEnum.奇遇, this);
            // The body is written straight into the opened dialogue's label, as no explain text
            // was given to it.
            if (win && win.m_oLabel) win.m_oLabel.text = body;
        }

        /// <summary>The encounter dialogue's reward keys: the plain choice, and the choice a merchant confirms first.</summary>
        public static bool getReward4QiYu(string name, CharacterWin win)
        {
            // False tells the caller that the key belongs to something else. True means it was
            // taken, even if the row has gone and nothing was sent.
            if (name != QyChoose && name != QyGive) return false;
            if ((win ? win.getPostData() : null) is QiYu_WinOne row && row) row.ChooseOk(name == QyGive);
            return true;
        }

        /// <summary>
        /// Takes the offer in one or two steps. With isPre the server may answer with isPre set and
        /// a question in ok_s; confirming sends the request again without it. The branch follows
        /// the flag in the reply, not the one sent.
        /// </summary>
        public void ChooseOk(bool isPre) =>
            WS_Send.Ask<WS_QY_ChooseOneRC>(new WS_QY_ChooseOneC { idx = chooseIdx, id = chooseID, isPre = isPre }, WS_Enum.WS_QY_ChooseOne, rc =>
            {
                if (!rc.isPre)
                {
                    UIManage.GI()?.ShowCenterText(Chosen);
                    // The offers page is open at this point, so Back returns to the slots; from
                    // the slots page it would close the window. The new list is then requested to
                    // show the filled slot.
                    if (Win) Win.Back();
                    FS_Ma.GI().WS_QY_List();
                    return;
                }
                // Closes the encounter dialogue before the merchant's question is put up.
                CharacterManage.GI()?.RemoveAllCharacterWin();
                UIManage.GI()?.ShowConfirmWin(rc.ok_s ?? "", () => { if (this) ChooseOk(false); });
            });

        /// <summary>
        /// Opens the shared give-up or continue dialogue of a running encounter. The handler
        /// supplies what continuing does, and d is stored first because the later steps read it.
        /// </summary>
        void showFQ_QY(QiYuDataOneD d, Action<string, CharacterWin> handler)
        {
            m_oFQ_QY = d;
            var cd = new CharacterOne_D { name = d.name, explain = d.content, isUnShowXiuWei = true, isUnShowXG = true };
            cd.AddMCA(new List<string> { GiveUpL, GoOnL }, (l, w) =>
            {
                // Both calls run whichever button was tapped: CheckFQ acts on "放弃" alone, while
                // the handler acts on "继续" and closes the dialogue in either case.
                CheckFQ(l);
                handler(l, w);
            });
            CharacterManage.GI()?.ShowCharacterWin(cd, true, null, false, CW_TypeEnum.Default, null, 0, true, false, false, false,
                new C_WinSetting { click_sv = true });
        }

        void CheckFQ(string l)
        {
            if (l != GiveUpL || m_oFQ_QY == null) return;
            UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, GiveUpAsk, m_oFQ_QY.name), WS_QY_FangQi);
        }

        void showShop_QY_CB(string l, CharacterWin w)
        {
            // Cuts the kind down to the goods key getDicED expects: "装备商人" becomes "装备".
            if (l == GoOnL) ShowBuyWin(m_oFQ_QY.Kind.Replace("商人", "", StringComparison.Ordinal));
            if (w) w.startRemove(true);
        }

        void showLearn_QY_CB(string l, CharacterWin w)
        {
            if (l == GoOnL) ShowLearnGF_PD_Win();
            if (w) w.startRemove(true);
        }

        /// <summary>The goods an encounter of a kind sells or teaches, by item type.</summary>
        public static Dictionary<string, List<explainsData>> getDicED(string kind)
        {
            var r = new Dictionary<string, List<explainsData>>();
            foreach (var e in ManageExplains.GI()?.getDicExplains()?.Values ?? (IEnumerable<explainsData>)Array.Empty<explainsData>())
            {
                // A positive price in the matching currency puts an item on sale, and a technique
                // needs its m_oQY data. An unknown kind matches nothing and gives an empty
                // dictionary.
                var ok = kind switch
                {
                    "装备" => e.buyLS4YJ_QY > 0,
                    "丹药" => e.buyTQ4YJ_QY > 0,
                    "功法" => e.m_oExt?.m_oQY != null,
                    _ => false,
                };
                if (!ok) continue;
                var t = e.type ?? "";
                // Groups by item type, with a null type filed under the empty string.
                if (!r.TryGetValue(t, out var l)) r[t] = l = new List<explainsData>();
                l.Add(e);
            }
            return r;
        }

        /// <summary>
        /// The balance in the currency of m_oLastED_Type, cut to a whole number: spirit stones
        /// summed from the save for equipment, otherwise the player's coins, or 0 without a player.
        /// </summary>
        public string getLeftS()
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (m_oLastED_Type == "装备")
                return "灵石:" + ((long)PM_JP_D.getSumLS(ManageSave.GI()?.getSaveData()).getSum()).ToString(CultureInfo.InvariantCulture);
            return "铜钱:" + ((long)(pd?.m_uTongQian ?? 0)).ToString(CultureInfo.InvariantCulture);
        }

        public SimpleSelWin ShowBuyWin(string kind)
        {
            // Set before getLeftS is called below, since the balance line and the later price
            // steps depend on it.
            m_oLastED_Type = kind;
            var dic = getDicED(kind);
            var d = new SimpleSelWinD(1) { title = BuyTitle, ClickText = ChooseL, m_oLeftL = getLeftS() };
            d.colName.Add(ColType);
            foreach (var k in dic.Keys) d.sel_listD.Add(new List<string> { k });
            // The row's text is the dictionary key, so the tapped category is found again by its
            // text.
            d.ClickCB4_Go = one => { if (one != null && dic.TryGetValue(one.n, out var l)) ShowBuyWinCB(one.n, l); };
            return UIManage.ShowSimpleWin(d, Win ? Win.gameObject : null);
        }

        SimpleSelWin ShowBuyWinCB(string category, List<explainsData> items)
        {
            var equip = m_oLastED_Type == "装备";
            var d = new SimpleSelWinD(1) { title = category, m_oLeftL = getLeftS() };
            d.colName.Add(ColName);
            d.colName.Add(equip ? ColStones : ColCoins);
            foreach (var e in items)
            {
                d.sel_listD.Add(new List<string>
                {
                    GameJson.Write(new SimpleSelWinD_ColD { name = e.name, show_color = e.showColor }, GameJson.Plain),
                    (equip ? e.buyLS4YJ_QY : e.buyTQ4YJ_QY).ToString(CultureInfo.InvariantCulture),
                });
                // Added in step with the row above, so that a tap can get the item itself back
                // through getGo.
                d.list_go.Add(e);
            }
            d.ClickCB4_Go = one => { if (one?.getGo() is explainsData e) CB4One(e); };
            // Opened over the topmost selection window, here the category list; Finished later
            // closes the whole stack.
            var top = SimpleSelWin.getTop();
            return UIManage.ShowSimpleWin(d, top ? top.gameObject : null);
        }

        void CB4One(explainsData e)
        {
            // Equipment is priced per piece in spirit stones and pills per hundred in coins.
            // Nothing is sent until the question is confirmed.
            var equip = m_oLastED_Type == "装备";
            var ask = equip ? string.Format(CultureInfo.InvariantCulture, BuyEquipAsk, e.name, e.buyLS4YJ_QY)
                : string.Format(CultureInfo.InvariantCulture, BuyPillAsk, e.name, e.buyTQ4YJ_QY);
            UIManage.GI()?.ShowConfirmWin(ask, () => WS_QY_Buy(e.name));
        }

        /// <summary>
        /// Sends the full kind, such as "装备商人", and not the shortened key used for the goods lists.
        /// </summary>
        public void WS_QY_Buy(string n) =>
            WS_Send.Ask<WS_QY_BuyRC>(new WS_QY_BuyC { type = m_oFQ_QY?.Kind, n = n }, WS_Enum.WS_QY_Buy, _ => Finished(Bought));

        /// <summary>
        /// Common ending of a purchase and a lesson, run after the server's reply: the selection
        /// windows close and the slot is emptied locally.
        /// </summary>
        void Finished(string toast)
        {
            UIManage.GI()?.ShowCenterText(toast);
            SimpleSelWin.removeAll();
            if (Win) Win.RemoveOne(chooseID);
        }

        /// <summary>
        /// Gives up by slot number; on the reply the slot is emptied locally, without fetching the
        /// list again.
        /// </summary>
        public void WS_QY_FangQi() =>
            WS_Send.Ask<WS_QY_FangQiRC>(new WS_QY_FangQiC { idx = idx }, WS_Enum.WS_QY_FangQi, _ =>
            {
                UIManage.GI()?.ShowCenterText(GaveUp);
                if (Win) Win.RemoveOne(chooseID);
            });

        public SimpleSelWin ShowLearnGF_PD_Win()
        {
            var d = new SimpleSelWinD(1) { title = PersonTitle, ClickText = ChooseL };
            d.colName.Add(ColPerson);
            var player = ManagePerson.GI()?.getPlayerD();
            var people = new List<M_PData>();
            if (player != null) people.Add(player);
            foreach (var p in ManagePerson.GI()?.listPDData4FT ?? new List<M_PData>())
                if (p != null && !ReferenceEquals(p, player)) people.Add(p);
            foreach (var p in people)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(p.getName()) });
                d.list_go.Add(p);
            }
            d.ClickCB4_Go = one =>
            {
                if (one?.getGo() is not M_PData p) return;
                // Stored before the technique windows open, because WS_QY_LearnGF takes the
                // person's name from it.
                m_oChoosePD = p;
                ShowLearnGF_Win();
            };
            return UIManage.ShowSimpleWin(d, Win ? Win.gameObject : null);
        }

        /// <summary>The technique categories; a category lists its techniques, and a technique is comprehended (2607).</summary>
        SimpleSelWin ShowLearnGF_Win()
        {
            var dic = getDicED("功法");
            var d = new SimpleSelWinD(1) { title = LearnTitle, ClickText = ChooseL };
            d.colName.Add(ColType);
            foreach (var k in dic.Keys) d.sel_listD.Add(new List<string> { k });
            d.ClickCB4_Go = one =>
            {
                // The tapped category opens a second list over this one, built from the dictionary
                // captured when the categories were drawn.
                if (one == null || !dic.TryGetValue(one.n, out var items)) return;
                var t = new SimpleSelWinD(1) { title = one.n, ClickText = ChooseL };
                t.colName.Add(ColName);
                foreach (var e in items)
                {
                    t.sel_listD.Add(new List<string> { GameJson.Write(new SimpleSelWinD_ColD { name = e.name, show_color = e.showColor }, GameJson.Plain) });
                    t.list_go.Add(e);
                }
                t.ClickCB4_Go = row => { if (row?.getGo() is explainsData e) WS_QY_LearnGF(e.name); };
                var top2 = SimpleSelWin.getTop();
                UIManage.ShowSimpleWin(t, top2 ? top2.gameObject : null);
            };
            var top = SimpleSelWin.getTop();
            return UIManage.ShowSimpleWin(d, top ? top.gameObject : null);
        }

        /// <summary>Comprehends a technique for the chosen person: sent once.</summary>
        public void WS_QY_LearnGF(string n) =>
            WS_Send.Ask<WS_QY_LearnGF_RC>(new WS_QY_LearnGF_C { n = n, pd_n = m_oChoosePD?.getName() }, WS_Enum.WS_QY_LearnGF,
                rc => Finished(string.Format(CultureInfo.InvariantCulture, LearnedFormat, rc.end_s)));

        /// <summary>
        /// Three steps in order: the player confirms, the advertisement runs, and the speed-up is
        /// requested if it reports success and the row still exists.
        /// </summary>
        public void JiaSuCB() => UIManage.GI()?.ShowConfirmWin(SpeedAsk, () =>
            ManageAds.LoadAds(false, null, ok => { if (ok && this) JiaSuCB_OK(true); }, AdsPlacementE.激励视频, null));

        public void JiaSuCB_OK(bool b)
        {
            if (!b) return;
            // Uses the same request as a claim, with the speed-up flags set; the reply is followed
            // by a new list, which redraws the slots.
            WS_Send.Ask<WS_QY_GetOneRC>(new WS_QY_GetOneC { idx = idx, isJiaSu = true, isAds = true, isJiaSu4Time = true }, WS_Enum.WS_QY_GetOne, _ =>
            {
                UIManage.GI()?.ShowCenterText(SpedUp);
                FS_Ma.GI().WS_QY_List();
            });
        }
    }
}
