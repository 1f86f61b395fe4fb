using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The talent window of a new character: the server's offer of talents, at most three picked, a few free
    /// refreshes and then refreshes after an ad, every positive talent at once after an ad, and the start
    /// confirmation that asks for the attribute points. Its stored state (offer, refresh counts, skip-ad credits)
    /// lives in preferences per data set; the skip-ad credits are shared with every ad gate.
    /// </summary>
    public class SelTianFu : TopWinBase
    {
        public const int MaxSel = 3;
        public const int FreeFlushT = 3;
        public const int MaxFlushT = 6;
        public const string BoxName = "？？？？";
        public const string SharedSaveKey = "-1_SelTianFu";
        public const string SkippedText = "已跳过广告，剩余免广告次数为{0}";
        public const string SkipAdsL = "免广告:{0}";
        public const string ReviveTitle = "游戏提示";
        public const string ReviveText = "每刷新5次天赋可以永久获得一次复活机会，该复活机会可在分支选择事件中复活（固定发生的事件无法使用）";

        // ---- class-wide state ----

        public static SelTianFuSave save_d;
        // the data-set key save_d was read from: a switch of the set reads that set's own record before anything is written
        static string s_loadedKey;
        public static List<PD_BuffOneD> sel_list_tf = new List<PD_BuffOneD>();
        public static SelTianFu m_sSelTianFu;

        internal static void ResetForTests()
        {
            save_d = null;
            s_loadedKey = null;
            sel_list_tf = new List<PD_BuffOneD>();
            m_sSelTianFu = null;
        }

        public static SelTianFu GI() => m_sSelTianFu;

        // ---- the clicker's role (given where the game is wired) ----

        /// <summary>The clicker run starts with the chosen talents applied to its hero.</summary>
        public static Action<List<PD_BuffOneD>> ClickerStart = _ => { };
        /// <summary>Back to the clicker's start screen.</summary>
        public static Action ClickerClose = () => { };
        /// <summary>Holds (or lets go) the clicker's wave timetable.</summary>
        public static Action<bool> ClickerHold = _ => { };

        // ---- window fields ----

        public BtnC m_oClose, m_oFlush, m_oGetAll, m_oSetP;
        public UILabel m_oFlushL, m_oSkipAdsL, m_o开始游戏L, m_o天赋选择L;
        public UISprite m_oFlushSP, m_oBG;
        public Transform m_Up, m_Down;
        public float add_y;
        public List<PD_BuffOneD> list_tf;
        public bool isMoveDown;
        public bool is第一次提示;
        public List<TianFuSP> list_go = new List<TianFuSP>();
        /// <summary>An offer asked of the server and not answered yet.</summary>
        public bool m_bAsking;
        /// <summary>The window is the clicker's talent page: the offer is drawn here, on the built-in data set.</summary>
        public bool m_bClicker;

        public static SelTianFu Build()
        {
            var go = MenuManage.Window("SelTianFu", MenuManage.CreationDepth);
            var win = go.AddComponent<SelTianFu>();
            win.m_oBG = go.transform.Find("BG").GetComponent<UISprite>();
            win.m_o天赋选择L = UiKit.Label(go, "Title", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 500);
            win.m_Up = UiKit.Child(go, "Up").transform;
            var down = UiKit.Child(go, "Down", 0, -520);
            win.m_Down = down.transform;
            win.m_oSkipAdsL = UiKit.Label(down, "SkipAds", "", UiStyle.FontSmall, UiStyle.TextColor, 5, 0, 70);
            win.m_oClose = MenuManage.Button(down, "Close", "返回", -255, 0, null, 160);
            win.m_oFlush = MenuManage.Button(down, "Flush", "", -85, 0, null, 160);
            win.m_oFlushL = win.m_oFlush.m_oNameL;
            win.m_oFlushSP = UiKit.Sprite(win.m_oFlush.gameObject, "AdsMark", "图标", UiStyle.Gold, 30, 30, 6, -52, 0);
            // the drawn refresh mark, not a seal of the name's first character
            win.m_oFlushSP.spriteName = UIArt.RefreshName;
            win.m_oGetAll = MenuManage.Button(down, "GetAll", "全部获取", 85, 0, null, 160);
            win.m_oSetP = MenuManage.Button(down, "Start", "", 255, 0, null, 160);
            win.m_o开始游戏L = win.m_oSetP.m_oNameL;
            m_sSelTianFu = win;
            return win;
        }

        public override void Start()
        {
            base.Start();
            m_sSelTianFu = this;
            add_y = UIManage.getFixH() * 0.5f;
            Move(m_Down, -0.5f * add_y);
            Move(m_Up, 2 * add_y);
            if (m_oBG) m_oBG.height += (int)(2 * UIManage.getFixH());
            m_oClose.setIsAllCB(false);
            m_oClose.setCB(Close);
            m_oFlush.setCB(Flush4CB);
            m_oGetAll.setCB(GetAll);
            m_oSetP.setCB(开始游戏);
            m_o开始游戏L.text = 多语言.GI().S("开始游戏");
            m_o天赋选择L.text = 多语言.GI().S("天赋选择");
            var buffs = GIC.G<PD_Buff>();
            if (buffs.getDic() == null) buffs.Init();
            LoadTF();
            LoadListTF_FromData();
            initTF();
            if (Game_KV.GI().isTmpTest) 开始游戏();
            FlushTF_L();
            FlushSkipAdsL();
        }

        public override void OnDestroy()
        {
            if (m_sSelTianFu == this) m_sSelTianFu = null;
        }

        static void Move(Transform t, float dy)
        {
            if (t == null) return;
            var p = t.localPosition;
            t.localPosition = new Vector3(p.x, p.y + dy, p.z);
        }

        // ---- stored state ----

        public static string getSaveDefault_Path() => SharedSaveKey;

        public static string getSaveTF_Path() => (GIC.G<UpdateEventG>().last_idx ?? "-1") + "_SelTianFu";

        public static string getSelS() => Prefs.GetString(getSaveTF_Path(), "");

        public static void setSelS(string s) => Prefs.SetString(getSaveTF_Path(), s);

        public static string getDefaultSelS() => Prefs.GetString(SharedSaveKey, "");

        public static void setDefaultSelS(string s) => Prefs.SetString(SharedSaveKey, s);

        static SelTianFuSave Parse(string s)
        {
            if (string.IsNullOrEmpty(s)) return null;
            try { return GameJson.Read<SelTianFuSave>(s, GameJson.Plain); }
            catch (Newtonsoft.Json.JsonException e)
            {
                // A damaged record starts afresh rather than breaking the window or every ad gate.
                DebugLog.LogWarning("SelTianFu record unreadable: " + e.Message);
                return null;
            }
        }

        /// <summary>Loads the state of the current data set; the credits follow the shared record unless the set keeps its own.</summary>
        public static void LoadTF()
        {
            s_loadedKey = getSaveTF_Path();
            save_d = Parse(getSelS());
            var shared = Parse(getDefaultSelS()) ?? new SelTianFuSave();
            save_d ??= new SelTianFuSave();
            save_d.list_s ??= new List<string>();
            if (!save_d.isZuoZhe) save_d.skip_ads_t = shared.skip_ads_t;
            if (!save_d.isFlushTF && save_d.canFlushT != FreeFlushT)
            {
                save_d.canFlushT = FreeFlushT;
                SaveTF();
            }
        }

        static void CheckTF_D()
        {
            if (save_d == null || s_loadedKey != getSaveTF_Path()) LoadTF();
        }

        public static void SaveTF()
        {
            var text = GameJson.Write(save_d, GameJson.Game());
            setSelS(text);
            DebugLog.Log("setSelS " + getSaveTF_Path() + " " + text);
            if (save_d.isZuoZhe)
            {
                Prefs.Save();
                return;
            }
            var shared = Parse(getDefaultSelS()) ?? new SelTianFuSave();
            shared.skip_ads_t = save_d.skip_ads_t;
            // for the built-in data set the shared record is the set's own: the same text is written again
            var st = GameJson.Write(shared, GameJson.Game());
            setDefaultSelS(st);
            DebugLog.Log("setDefaultSelS " + SharedSaveKey + " " + st);
            Prefs.Save();
        }

        /// <summary>Adds (or with a negative count spends) skip-ad credits, 0 to 999; marks whose credits they are.</summary>
        public static void AddSkipAdsT(int ads_t, bool isZZ)
        {
            CheckTF_D();
            save_d.skip_ads_t = Math.Min(999, Math.Max(0, save_d.skip_ads_t + ads_t));
            save_d.isZuoZhe = isZZ;
            SaveTF();
        }

        /// <summary>The skip predicate of the ad gates: spends a credit when there is one.</summary>
        public static bool CanSubSkipAds()
        {
            CheckTF_D();
            if (save_d.skip_ads_t < 1) return false;
            save_d.skip_ads_t--;
            UIManage.GI()?.ShowCenterText(string.Format(SkippedText, save_d.skip_ads_t));
            SaveTF();
            return true;
        }

        /// <summary>Refreshes bought with an ad (or a credit); every five grant a revive.</summary>
        public static int getFlushAdsT()
        {
            CheckTF_D();
            return save_d.flushAdsT;
        }

        public static void ClearSaveTF()
        {
            CheckTF_D();
            save_d.list_s.Clear();
            SaveTF();
        }

        public static void ClearSaveTF_AllData()
        {
            Prefs.DeleteKey(getSaveTF_Path());
            Prefs.Save();
            save_d = null;
            s_loadedKey = null;
        }

        public static List<PD_BuffOneD> getSelTF() => sel_list_tf;

        public static void ClearSelTF() => sel_list_tf.Clear();

        /// <summary>The free refreshes the next ad grants after <paramref name="from"/> ad refreshes.</summary>
        public static int getNextFlushT(int from) => Math.Min(MaxFlushT, from + 3);

        public static int getBastNext() => 3;

        /// <summary>The colour word of a talent quality; sprite names end in it.</summary>
        public static string getPingZhiColor(int pz) => pz switch
        {
            1 => "绿",
            2 => "蓝",
            3 => "黄",
            4 => "紫",
            _ => "灰",
        };

        // ---- the offer ----

        public void LoadListTF_FromData()
        {
            if (save_d.list_s == null || save_d.list_s.Count == 0) return;
            var buffs = GIC.G<PD_Buff>();
            list_tf = new List<PD_BuffOneD>();
            foreach (var n in save_d.list_s)
            {
                var d = buffs.getD4Name(n);
                if (d != null) list_tf.Add(d);
            }
        }

        /// <summary>
        /// Shows the offer. The server checks the chosen talents against the offer it made, so the rows are the
        /// server's offer: the stored one shows at once and the server's reply replaces it.
        /// </summary>
        public void initTF(bool is_flush = false)
        {
            if (m_bClicker)
            {
                ClickerHold(true);
                if (is_flush || list_tf == null || list_tf.Count == 0) DrawClickerOffer();
                else BuildRows();
                return;
            }
            if (list_tf != null) BuildRows();
            AskOffer(is_flush);
        }

        /// <summary>The clicker's offer: a local draw of the built-in talents, stored for the next visit.</summary>
        void DrawClickerOffer() => SetOffer(SaveData.getRandBuff(false).ConvertAll(d => d.name));

        void AskOffer(bool is_flush)
        {
            if (CK_WS_Ma.GI() == null) return;
            m_bAsking = true;
            WS_Start.GI().WS_CK_GetRandTF(is_flush, rc =>
            {
                m_bAsking = false;
                if (this) SetOffer(rc.list_tf);
            });
        }

        /// <summary>Takes an offer by talent names (names missing from the table are dropped) and stores it.</summary>
        public void SetOffer(List<string> names)
        {
            var buffs = GIC.G<PD_Buff>();
            var list = new List<PD_BuffOneD>();
            foreach (var n in names ?? new List<string>())
            {
                var d = buffs.getD4Name(n);
                if (d != null) list.Add(d);
            }
            var same = list_tf != null && list_tf.Count == list.Count && list_tf.TrueForAll(list.Contains);
            list_tf = list;
            CheckTF_D();
            var names2 = list.ConvertAll(d => d.name);
            if (!names2.SequenceEqual(save_d.list_s ?? new List<string>()))
            {
                save_d.list_s = names2;
                SaveTF();
            }
            if (!same)
            {
                sel_list_tf.Clear();
                BuildRows();
            }
        }

        void BuildRows()
        {
            ClearTF();
            for (var i = 0; i < list_tf.Count; i++)
            {
                var row = TianFuSP.Build(m_Up.gameObject, this, list_tf[i]);
                row.transform.localPosition = new Vector3(0, (-add_y / 10 - 85) * i + 410, 0);
                list_go.Add(row);
            }
            FlushTF_Sel();
        }

        public void ClearTF()
        {
            foreach (var r in list_go)
                if (r) DestroyImmediate(r.gameObject);
            list_go.Clear();
        }

        public void FlushTF_Sel()
        {
            foreach (var r in list_go)
                if (r) r.setSel(sel_list_tf.Contains(r.getTF()));
        }

        public void FlushTF_L()
        {
            if (save_d.canFlushT >= 1)
            {
                m_oFlushL.text = 多语言.GI().S("刷新天赋", save_d.canFlushT);
                Place(m_oFlushL.transform, 0);
                m_oFlushSP.gameObject.SetActive(false);
            }
            else
            {
                m_oFlushL.text = 多语言.GI().S("获取刷新天赋", getNextFlushT(save_d.flushAdsT + 1));
                Place(m_oFlushL.transform, 28);
                m_oFlushSP.gameObject.SetActive(true);
            }
        }

        static void Place(Transform t, float x)
        {
            var p = t.localPosition;
            t.localPosition = new Vector3(x, p.y, p.z);
        }

        public void FlushSkipAdsL()
        {
            var t = save_d.skip_ads_t;
            m_oSkipAdsL.text = t >= 1 ? string.Format(SkipAdsL, t) : "";
            if (t >= 1 && !isMoveDown)
            {
                isMoveDown = true;
                Move(m_Down, -20);
            }
        }

        /// <summary>A tap on a row: picks or drops its talent, three at most.</summary>
        public void ClickTF(TianFuSP one)
        {
            if (one == null) return;
            var tf = one.getTF();
            if (one.getSel()) sel_list_tf.Remove(tf);
            else if (sel_list_tf.Count > 2)
            {
                G_UI.ShowCenterL(多语言.GI().S("只能3个天赋"));
                return;
            }
            else sel_list_tf.Add(tf);
            one.setSel(!one.getSel());
        }

        // ---- refresh, take all, start, close ----

        public void Flush4CB() => Flush(true);

        public void Flush(bool is_sub)
        {
            if (save_d.canFlushT > 0 || !is_sub)
            {
                FlushNow(is_sub);
                return;
            }
            ManageAds.LoadAds(0, CanSubSkipAds, ok =>
            {
                if (!ok || !this) return;
                AddFlushT();
                FlushTF_L();
                FlushSkipAdsL();
                // the first bought refresh tells what they are worth on the end screen
                if (save_d.flushAdsT == 1) ShowReviveWin();
            });
        }

        void FlushNow(bool is_sub)
        {
            save_d.isFlushTF = true;
            if (is_sub)
            {
                AnalyticsManage.SendEvent(StatEventE.rand_tf, "");
                save_d.canFlushT--;
            }
            FlushTF_L();
            SaveTF();
            sel_list_tf.Clear();
            list_tf = null;
            ClearTF();
            initTF(true);
        }

        /// <summary>One more ad refresh: the grant grows with every ad, up to six free refreshes.</summary>
        public static void AddFlushT()
        {
            CheckTF_D();
            save_d.flushAdsT++;
            save_d.canFlushT = getNextFlushT(save_d.flushAdsT);
            SaveTF();
        }

        public void GetAll() => GetAll4Next(true);

        public void GetAll4Next(bool next)
        {
            ManageAds.LoadAds(0, CanSubSkipAds, ok =>
            {
                if (!ok || !this) return;
                AddFlushT();
                FlushTF_L();
                sel_list_tf.Clear();
                foreach (var tf in list_tf ?? new List<PD_BuffOneD>())
                    if (!tf.is_fumian) sel_list_tf.Add(tf);
                FlushTF_Sel();
                if (next) 开始游戏();
                FlushSkipAdsL();
            });
        }

        /// <summary>The start confirmation; its OK asks the server for the attribute points.</summary>
        public void 开始游戏()
        {
            var win = MenuManage.Over(UIManage.GI()?.ShowConfirmWin(多语言.GI().S("开始游戏文本"), StartOK, () => { }, 多语言.GI().S("确定"), 多语言.GI().S("取消"), false));
            win?.设置多颜色字体();
        }

        /// <summary>The start confirmed: the attribute points are asked for.</summary>
        public void StartOK()
        {
            if (!this) return;
            var names = sel_list_tf.ConvertAll(t => t.name);
            AnalyticsManage.SendEvent(StatEventE.sel_tf, string.Concat(names.ConvertAll(n => n + " ")));
            if (m_bClicker)
            {
                var chosen = new List<PD_BuffOneD>(sel_list_tf);
                ClickerStart(chosen);
                sel_list_tf.Clear();
                DrawClickerOffer();
                return;
            }
            WS_Start.GI().WS_CK_GetPoint(false, null, null);
        }

        /// <summary>The chosen talent names, as the game start sends them.</summary>
        public static List<string> getSelNames() => sel_list_tf.ConvertAll(t => t.name);

        /// <summary>The new character's game has started: the offer is used up and a run start counts as a refresh.</summary>
        public static void OnGameStarted()
        {
            CheckTF_D();
            save_d.isFlushTF = true;
            save_d.list_s.Clear();
            SaveTF();
            sel_list_tf.Clear();
        }

        /// <summary>Closes the window: back to the start menu (its opener shows again), or a new start menu when none opened it.</summary>
        public void Close()
        {
            GIM.G<SoundMa>()?.playerMusic("关闭");
            if (m_bClicker)
            {
                ClickerClose();
                return;
            }
            if (RemoveCB != null) Remove();
            else
            {
                Destroy(gameObject);
                MenuManage.GI().ShowWin(MenuWinE.开始);
            }
        }

        public void ShowReviveWin()
        {
            var d = new CharacterOne_D { name = ReviveTitle, explain = ReviveText };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("知道了", "知道了", "循环图标", 26, 5, 32, 28, -155) }, ShowWinCB);
            MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { UnClickBG = true }));
        }

        public void ShowWinCB(MC_ActionTextD s, CharacterWin win)
        {
            if (win) win.startRemove(true);
        }
    }

    /// <summary>The stored state of the talent window.</summary>
    public class SelTianFuSave
    {
        public List<string> list_s = new List<string>();
        public int flushAdsT;
        public int canFlushT;
        public int skip_ads_t;
        public bool isFlushTF;
        public bool isZuoZhe;
    }
}
