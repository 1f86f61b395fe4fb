/*
 * Runs the mining window from building its widgets to paying out a round. Open replaces an older
 * window, builds the new one and calls init, which makes it the one GI() returns. ClickStart asks
 * the server or the local rules for ores, StartRound shuffles them into listE, and CreateOne
 * places one per tick on a free slot. AddNum counts collected ores in m_dicNumL; after the last
 * ore has appeared, end sends those counts and RoundOver brings the buttons back. Spawning and
 * ending run on Unity's named Invoke timers, so closing the window has to cancel them.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The mining window: a round's ores (drawn by the server in the online world, by the local rules elsewhere)
    /// appear one by one on a 4 × 4 board; a tap puts a timing ring on an ore and a perfect tap collects it; when
    /// the queue is used up the collected counts go back to be paid out.
    /// </summary>
    public class KuangMa : TopWinBase
    {
        public const string TitleText = "挖矿", RewardKey = "free_开采";
        public const string StartTag = "开采开始", CloseTag = "开采关闭", AutoTag = "自动开采";
        public const string StartText = "开采", CloseText = "关闭", AutoText = "自动开采", ShuoMingText = "说明";
        public const string HelpTitle = "挖矿说明", HelpType = "说明";
        public const string HelpText = "挖矿过程中会出现矿石，第一次点击矿石将出现光圈，光圈与内圈即将重合的时候点击第二次才算采集成功。另外石头并没有价值。";
        public const string PointsL = "行动力:", LevelL = "挖矿等级:", LeftL = "剩余个数：", SkillName = "挖矿";
        public const string GemName = "宝石";
        /// <summary>
        /// Seconds. With ten ores and a free slot at each tick, the first appears at 1, the last at
        /// 1 + 9 × 0.7 = 7.3, and end runs at 9.3.
        /// </summary>
        public const float FirstSpawn = 1, SpawnEvery = 0.7f, EndDelay = 2;
        /// <summary>
        /// Four columns times the four rows SlotPos lays out; an index of 16 would start a fifth
        /// row at y = 80.
        /// </summary>
        public const int Slots = 16;

        /// <summary>
        /// FlushKuangNum looks up counts by these names, so they must equal the names given to
        /// AddNum. GemName must stay in the list, since its label is fetched without a check and a
        /// missing key would throw.
        /// </summary>
        public static readonly string[] CountNames = { "石头", "铜矿", "白晶石", "花岗石", "冰晶石", "方解石", "紫水晶", "珍珠云母", GemName };

        public static KuangMa m_sKuangMa;

        public readonly List<Vector3> listPos = new List<Vector3>();
        public readonly Dictionary<string, UILabel> m_dicL = new Dictionary<string, UILabel>();
        public readonly Dictionary<string, int> m_dicNumL = new Dictionary<string, int>();
        /// <summary>
        /// Ores still to appear; index 0 is the next one.
        /// </summary>
        public readonly List<KuangE> listE = new List<KuangE>();
        /// <summary>
        /// Ores put on the board. CreateOne only adds here, and passes over destroyed ones because
        /// a destroyed Unity object tests as false.
        /// </summary>
        public readonly List<KuangOne> koList = new List<KuangOne>();
        public readonly List<KuangE> ksList = new List<KuangE>();
        public GameObject m_oDownP, m_oKuangTemplate;
        public BtnC m_oClickStart, m_oAutoC, m_oShuoMingC, m_oClose;
        public UILabel m_oRightTopL, m_oRightDownL, m_oNumL;
        public QuanManage m_oQuan;
        /// <summary>The round's over message is on its way.</summary>
        public bool m_bPaying;

        /// <summary>
        /// Turns a destroyed window into a real null, because ?. does not use Unity's own test and
        /// would otherwise call into a dead object.
        /// </summary>
        public static KuangMa GI() => m_sKuangMa ? m_sKuangMa : null;

        /// <summary>
        /// Without a Manage instance the comparison with null is false, so the local rules apply.
        /// </summary>
        static bool Online => Manage.GI()?.m_uNowChapter == 100;

        public static bool IsGem(string n) => ManageExplains.GI()?.getExplainByName(n)?.type == GemName;

        /// <summary>The mining window of the UI manager (one at a time).</summary>
        public static KuangMa Open()
        {
            // The old window goes first, which cancels its timers and clears the static reference
            // before init sets the new one.
            var old = GI();
            if (old) old.Remove();
            var go = BuildTemplate();
            var win = go.GetComponent<KuangMa>();
            var ui = UIManage.GI();
            if (ui != null) ui.ShowCenterGo(go, true);
            else go.transform.SetParent(UiKit.EnsureRoot().transform);
            UiKit.BringToFront(win);
            win.init();
            return win;
        }

        static BtnC Button(GameObject parent, string name, string text, uint palette, int w, float x, float y)
        {
            var b = UiKit.Sprite(parent, name, "按钮", palette, w, UiStyle.ButtonHeight, 6, x, y);
            UiKit.Label(b.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 7);
            return b.gameObject.AddComponent<BtnC>();
        }

        /// <summary>The mining buttons carry their tags; the button behaviour's tag table runs them on the open board.</summary>
        static void RegisterTags()
        {
            // Each action looks up the open window at the moment of the tap, so the entries hold
            // no window, may be registered again for every build, and do nothing once it is
            // closed.
            BtnC.TagActions[CloseTag] = _ => GI()?.Remove();
            BtnC.TagActions[StartTag] = _ => GI()?.ClickStart();
            BtnC.TagActions[AutoTag] = _ => GI()?.Auto();
        }

        public static GameObject BuildTemplate()
        {
            RegisterTags();
            var go = new GameObject("KuangMa");
            var w = go.AddComponent<KuangMa>();
            UiKit.Panel(go, 60);
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 680, 1160, 1).gameObject);
            UiKit.Label(go, "Title", TitleText, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 520);
            w.m_oRightTopL = UiKit.Label(go, "RightTop", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 200, 455);
            w.m_oRightDownL = UiKit.Label(go, "RightDown", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 200, -535);
            w.m_oNumL = UiKit.Label(go, "Num", "", UiStyle.FontNormal, UiStyle.TextColor, 3, -200, 455);
            for (int i = 0; i < CountNames.Length; i++)
            {
                // Three labels to a row: index 4 is column 1, row 1, giving x = 200 - 200 = 0 and
                // y = 360 - 60 = 300.
                var l = UiKit.Label(go, "Count_" + CountNames[i], "", UiStyle.FontNormal, UiStyle.TextColor, 3, (i % 3) * 200 - 200, 360 - (i / 3) * 60);
                w.m_dicL[CountNames[i]] = l;
            }
            w.m_oDownP = UiKit.Child(go, "DownP");
            UiKit.Sprite(w.m_oDownP, "Board", "弹窗底", UiStyle.PaperDark, 620, 520, 2, 0, -232);
            for (int i = 0; i < Slots; i++)
            {
                // Slot 5 is column 1, row 1, so x = 150 - 225 = -75 and y = 125 - 420 = -295. The
                // ores take their positions from the same function under the same parent, which
                // keeps them on the drawn squares.
                var p = SlotPos(i);
                UiKit.Sprite(w.m_oDownP, "Slot" + i.ToString(CultureInfo.InvariantCulture), "按钮", UiStyle.InkSoft, 130, 110, 3, p.x, p.y).alpha = 0.35f;
            }
            w.m_oClickStart = Button(go, StartTag, StartText, UiStyle.Jade, 200, 0, -120);
            w.m_oShuoMingC = Button(go, "说明", ShuoMingText, UiStyle.Jade, 200, 0, -240);
            w.m_oAutoC = Button(go, AutoTag, AutoText, UiStyle.Jade, 200, 0, -360);
            w.m_oClose = Button(go, CloseTag, CloseText, UiStyle.Jade, 150, 230, 520);
            w.m_oClickStart.tag = StartTag;
            w.m_oAutoC.tag = AutoTag;
            w.m_oClose.tag = CloseTag;
            w.m_oKuangTemplate = KuangOne.BuildTemplate(go);
            // The template stays inactive and CreateOne activates each copy it makes.
            w.m_oKuangTemplate.SetActive(false);
            w.m_oQuan = UiKit.Child(go, "QuanManage").AddComponent<QuanManage>();
            return go;
        }

        /// <summary>Slot i of the board: four columns 150 apart, four rows 125 apart.</summary>
        public static Vector3 SlotPos(int i) => new Vector3((i % 4) * 150 - 225, (i / 4) * 125 - 420, 0);

        /// <summary>
        /// Needs the widgets from BuildTemplate. The board stays hidden until StartRound, and the
        /// automatic button is hidden outside the online world.
        /// </summary>
        public void init()
        {
            m_oShuoMingC.setCB(ShuoMing);
            if (!Online) m_oAutoC.gameObject.SetActive(false);
            m_sKuangMa = this;
            listPos.Clear();
            for (int i = 0; i < Slots; i++)
            {
                listPos.Add(SlotPos(i));
                DebugLog.Log("KuangMa pos " + i.ToString(CultureInfo.InvariantCulture) + " " + listPos[i].x.ToString(CultureInfo.InvariantCulture) + "," + listPos[i].y.ToString(CultureInfo.InvariantCulture));
            }
            ksList.Clear();
            foreach (KuangE e in System.Enum.GetValues(typeof(KuangE))) ksList.Add(e);
            FlushXDL();
            FlushKuangNum();
            FlushNumL();
            m_oDownP.SetActive(false);
        }

        public void ShuoMing()
        {
            var sp = m_oShuoMingC.GetComponent<UISprite>();
            UIManage.GI()?.ShowExplain(sp.transform.position, new Vector2(sp.width, sp.height), null, HelpTitle, HelpText, HelpType, null, null);
        }

        public void FlushXDL()
        {
            // A missing player or skill shows as 0.
            var pd = ManagePerson.GI()?.getPlayerD();
            m_oRightTopL.text = PointsL + (pd?.m_uXingDongLi ?? 0).ToString(CultureInfo.InvariantCulture);
            m_oRightDownL.text = LevelL + (pd?.getLSDByName(SkillName)?.getLV() ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        public void FlushKuangNum()
        {
            foreach (var (n, l) in m_dicL)
            {
                // The gem label is a sum over several ores, so it is filled after the loop.
                if (n == GemName) continue;
                l.text = n + "x" + m_dicNumL.GetValueOrDefault(n).ToString(CultureInfo.InvariantCulture);
            }
            int gems = 0;
            // Goes through the collected ores, not the labels, so gems without a label of their
            // own count too: 2 of one gem and 3 of another show as 宝石x5.
            foreach (var (n, c) in m_dicNumL)
                if (IsGem(n)) gems += c;
            m_dicL[GemName].text = GemName + "x" + gems.ToString(CultureInfo.InvariantCulture);
        }

        public void FlushNumL() => m_oNumL.text = LeftL + listE.Count.ToString(CultureInfo.InvariantCulture);

        /// <summary>The round begins: the server draws in the online world, the local rules elsewhere.</summary>
        public void ClickStart()
        {
            // Blocks a second round while ores are still appearing or a pay-out awaits its answer.
            if (m_bPaying || IsInvoking(nameof(CreateOne))) return;
            if (Online) WS_Send.Ask<WS_WK_StartRC>("", WS_Enum.WS_WK_Start, StartRound);
            else Local<WS_WK_StartRC>(FreeWK.GI().WS_WK_Start(), StartRound, null);
        }

        /// <summary>A reply the local rules made, checked as a server's would be; it is handled at once, on this thread.</summary>
        static void Local<T>(string json, System.Action<T> ok, System.Action failed) where T : WS_NormalRC
        {
            var rc = WS_Reply.Parse<T>(json);
            if (ManageWS4Normal.GI().ShowNormalRC(rc)) ok(rc);
            else failed?.Invoke();
        }

        /// <summary>The drawn ores are queued in a random order and start to appear; names that are no ore are logged and skipped.</summary>
        public void StartRound(WS_WK_StartRC rc)
        {
            // The answer may arrive after the window was closed; a destroyed window tests as false
            // here.
            if (!this) return;
            listE.Clear();
            if (Online) m_oAutoC.gameObject.SetActive(false);
            // A missing reply or table gives an empty queue. The round still runs: the first tick
            // finds nothing, and end follows EndDelay seconds later with no counts.
            foreach (var (n, count) in rc?.dic ?? new Dictionary<string, int>())
            {
                if (!FreeWK.IsOre(n, out var e))
                {
                    DebugLog.LogWarning("挖矿 未知矿石 " + n);
                    continue;
                }
                for (int i = 0; i < count; i++) listE.Add(e);
            }
            // TakeOut draws as many ores as are queued, from a copy, so listE is not the list it
            // works on.
            var shuffled = RandSource.TakeOut(Manage.getRand(), new List<KuangE>(listE), listE.Count);
            listE.Clear();
            listE.AddRange(shuffled);
            FlushXDL();
            m_oDownP.SetActive(true);
            // Hidden until RoundOver. This also covers the EndDelay seconds after the last ore,
            // when neither of ClickStart's checks would hold.
            m_oClickStart.gameObject.SetActive(false);
            m_oShuoMingC.gameObject.SetActive(false);
            // Last round's counts stay on display until here; they must be cleared before
            // FlushKuangNum so the labels start at x0.
            m_dicNumL.Clear();
            FlushNumL();
            FlushKuangNum();
            InvokeRepeating(nameof(CreateOne), FirstSpawn, SpawnEvery);
        }

        /// <summary>The next queued ore on a free slot; with every slot taken it waits for the next tick.</summary>
        public void CreateOne()
        {
            // Reached when the round had no ores at all; otherwise the check after the last
            // placement has already stopped the timer.
            if (listE.Count == 0)
            {
                StopSpawning();
                return;
            }
            var free = new List<int>();
            for (int i = 0; i < Slots; i++) free.Add(i);
            // An ore keeps its slot as long as its object exists, collected or not.
            foreach (var k in koList) if (k) free.Remove(k.idx);
            if (free.Count == 0)
            {
                DebugLog.Log("KuangMa 没有空位");
                return;
            }
            var slot = free[Manage.Next(0, free.Count)];
            var go = Instantiate(m_oKuangTemplate, m_oDownP.transform);
            go.SetActive(true);
            go.transform.localPosition = listPos[slot];
            go.transform.localScale = Vector3.one;
            var one = go.GetComponent<KuangOne>();
            one.m_oMa = this;
            one.setIdx(slot);
            one.StartShow();
            // The enum member's name becomes the ore's name, so renaming a KuangE member changes
            // the text shown and looked up.
            one.setName(listE[0].ToString());
            koList.Add(one);
            listE.RemoveAt(0);
            // Stopping here makes EndDelay count from the last ore's appearance, not from one tick
            // later.
            if (listE.Count == 0) StopSpawning();
            FlushNumL();
        }

        /// <summary>
        /// Cancelling the repeat keeps end to one call per round; if it ran on, each empty tick
        /// would schedule another pay-out.
        /// </summary>
        void StopSpawning()
        {
            CancelInvoke(nameof(CreateOne));
            Invoke(nameof(end), EndDelay);
        }

        /// <summary>A collected ore.</summary>
        public void AddNum(string n)
        {
            m_dicNumL[n] = m_dicNumL.GetValueOrDefault(n) + 1;
            FlushKuangNum();
        }

        /// <summary>The collected counts go to be paid out.</summary>
        public void end()
        {
            // Must be set before sending, because the local path calls RoundOver, which clears it,
            // before this method returns.
            m_bPaying = true;
            // A copy, so an ore collected after this point changes the labels but not the message.
            var c = new WS_WK_OverC { dic = new Dictionary<string, int>(m_dicNumL) };
            // a refused pay-out still ends the round, so the window can start another
            if (Online) WS_Send.Ask<WS_WK_OverRC>(c, WS_Enum.WS_WK_Over, RoundOver, () => RoundOver(null));
            else Local<WS_WK_OverRC>(FreeWK.GI().WS_WK_Over(c), RoundOver, () => RoundOver(null));
        }

        /// <summary>
        /// Puts the window back to its state before the round. The reply's content is not read, so
        /// null is fine and serves for a refused pay-out.
        /// </summary>
        public void RoundOver(WS_WK_OverRC rc)
        {
            if (!this) return;
            m_bPaying = false;
            m_oDownP.SetActive(false);
            if (Online) m_oAutoC.gameObject.SetActive(true);
            m_oClickStart.gameObject.SetActive(true);
            m_oShuoMingC.gameObject.SetActive(true);
        }

        /// <summary>The automatic-mining button: nothing happens.</summary>
        public void Auto() { }

        /// <summary>Automatic rounds on the server; the action points are shown again after.</summary>
        public void WS_WK_AutoOK(int times) =>
            WS_Send.Ask<WS_WK_AutoRC>(new WS_WK_AutoC { times = times }, WS_Enum.WS_WK_Auto,
                _ => { if (this) FlushXDL(); });

        public override void Remove()
        {
            if (!Online) XiuLianManage.GI()?.CheckXDL(false);
            // Drops a pending CreateOne or end, so a round closed before end runs sends no counts.
            CancelInvoke();
            // Clears the reference only if it is still this window, so a newer one stays reachable
            // through GI().
            if (m_sKuangMa == this) m_sKuangMa = null;
            base.Remove();
        }
    }
}
