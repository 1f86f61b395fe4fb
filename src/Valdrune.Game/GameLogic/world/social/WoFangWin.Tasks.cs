/*
 * Fills the room's task and region panels. Task asks the server and resetTask rebuilds the rows
 * from its reply, the automatic training on top; LiLian opens the regions, whose rows FlushLiLian
 * rebuilds. The chooser from DuiYouLiLian ends in SWD_CB, which stores the new holder once the
 * server answers and then rebuilds the regions. Everything reads the home-state reply m_oRC, so
 * that must be updated before a flush.
 */
namespace Vosk
{
    // The task and region panels of the room: idle tasks with their countdowns, the automatic training, the
    // experience regions of the player or a companion and the companion chooser.
    public partial class WoFangWin
    {
        public const string LiLianLine = "你在查看有什么机遇发生，在右上角可以查看队友的机遇。";
        public const string Mate = "队友", MateTitle = "队友机遇", NameCol = "名称", DoneCol = "已完成", Switch = "切换", About = "说明";
        /// <summary>
        /// You is the chooser's label for the player, while Player is the name used for the server
        /// and the region lookup; SWD_CB translates one into the other.
        /// </summary>
        public const string You = "关于你", Player = "主角", MateNote = "队友说明", MateTail = "需注意只有人物在自己队伍中才可切换。";
        public const string YourPlace = "你的机遇", OtherPlace = "机遇", NotOpen = "该功能暂未开放";
        /// <summary>
        /// Indexes into listP, as ShowPanel and IsPanelShown take them, so they must match the
        /// order in which the panels were added.
        /// </summary>
        public const int TaskP = 0, StateP = 1, LiLianP = 2, ZM_ListP = 3, ZM_HallP = 4;

        /// <summary>
        /// The room may be gone when the reply arrives, hence the check on this before touching its
        /// widgets.
        /// </summary>
        public void Task() => FS_Ma.GI().WS_TA_Get(rc => { if (this) resetTask(rc); });

        /// <summary>Rows that still pay come first; among those that do not, by id as text.</summary>
        public static List<GuaJiTaskOneD> SortTasks(IEnumerable<GuaJiTaskOneD> tasks, M_PData pd)
        {
            var list = new List<GuaJiTaskOneD>(tasks);
            // Paying tasks keep the catalogue's order. The others compare ordinally, so id "10"
            // comes before "2".
            var paying = list.FindAll(t => !WoFangTaskOne.isNoneTask(t, pd));
            var none = list.FindAll(t => WoFangTaskOne.isNoneTask(t, pd));
            none.Sort((a, b) => string.CompareOrdinal(a.id, b.id));
            paying.AddRange(none);
            return paying;
        }

        public void resetTask(WS_TA_GetRC rc)
        {
            ShowPanel(TaskP);
            SetPlace(PlaceTask);
            SetRight(null, null);
            // Timers stop while the list still holds the rows; Destroy takes effect only at the
            // end of the frame.
            StopRows();
            foreach (var r in listTaskOne) if (r) Destroy(r.gameObject);
            listTaskOne.Clear();
            // Its row was just destroyed; without an automatic training the field stays null and
            // completeAutoTask does nothing.
            m_oAutoOne = null;
            var y = RowTop;
            var b = m_oRC.baseC;
            if (!string.IsNullOrEmpty(b.auto_fb_id))
            {
                // A dungeon without a server state shows an empty target. The row receives the
                // time already run, the reply's nowT less the start fb_t.
                var target = m_oRC.fb_ws_d.TryGetValue(b.auto_fb_id, out var ws) && ws != null ? ws.target : "";
                var one = NewRow<WoFangTaskOne>(m_oTaskOne, m_oTaskSV, y);
                one.setD4AutoTask(b.auto_fb_id, m_oRC.nowT - b.fb_t, target);
                m_oAutoOne = one;
                listTaskOne.Add(one);
                y -= RowStep;
            }
            var dic = rc?.dicTask ?? new Dictionary<string, GJ_TaskOne>();
            GuaJiTask.GI().Init();
            var pd = ManageSave.GI()?.getSaveData()?.m_oPlayer;
            foreach (var t in SortTasks(GuaJiTask.GI().getD().Values, pd))
            {
                var one = NewRow<WoFangTaskOne>(m_oTaskOne, m_oTaskSV, y);
                // A task missing from the reply gets -1, which keeps it apart from one whose pass
                // is 0.
                one.setD(t, dic.TryGetValue(t.id, out var g) && g != null ? g.pass : -1);
                listTaskOne.Add(one);
                // Rows run downward from RowTop: 300, 165, 30 and so on.
                y -= RowStep;
            }
            if (m_oTaskSV) m_oTaskSV.localPosition = Vector3.zero;
        }

        /// <summary>
        /// The template is kept inactive, so the clone has to be switched on. The result is null if
        /// the template carries no T.
        /// </summary>
        T NewRow<T>(GameObject template, Transform sv, float y) where T : Component
        {
            var go = Instantiate(template, sv);
            go.SetActive(true);
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = new Vector3(0, y, 0);
            return go.GetComponent<T>();
        }

        /// <summary>Row timers end with their panel.</summary>
        void StopRows()
        {
            foreach (var r in listTaskOne) if (r) r.StopTimers();
        }

        /// <summary>
        /// The order matters: a running automatic training replaces the task name just set with its
        /// dungeon's. The automatic row is left out of the refresh because it shows no catalogue
        /// task.
        /// </summary>
        public void EndTask(string s)
        {
            SetTaskName(s + Doing);
            flushTaskName4AutoFB();
            foreach (var r in listTaskOne) if (r && !r.IsAuto) r.FlushUI(r.pass);
        }

        public void completeAutoTask()
        {
            if (m_oAutoOne) m_oAutoOne.ResetAutoTask();
        }

        /// <summary>
        /// The panel must be shown before FlushLiLian, which sets the place name only while the
        /// region panel is visible.
        /// </summary>
        public void LiLian()
        {
            ShowPanel(LiLianP);
            AddDefault(LiLianLine);
            SetRight(Mate, DuiYouLiLian, 34);
            FlushLiLian();
            if (m_oXDL_L) m_oXDL_L.text = "行动力:" + ((long)(ManageSave.GI()?.getSaveData()?.m_oPlayer?.m_uXingDongLi ?? 0)).ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The regions shown: the YJ zone's own, else the holder's child dungeons.</summary>
        public List<FuBenOne_D> RegionList()
        {
            var fb = FuBenD_Ma.GI();
            if (fb == null) return null;
            if (SeverInfo.GI().isYJ()) return fb.getListD4YJ();
            var n = m_oRC.baseC.jiyu_pd_n;
            return fb.getP_ListD(string.IsNullOrEmpty(n) ? Player : n);
        }

        /// <summary>
        /// Rebuilds the rows from jiyu_pd_n and fb_ws_d. An empty holder counts as the player, and
        /// a companion's name is put before OtherPlace. Old rows go even when there is no list to
        /// show.
        /// </summary>
        public void FlushLiLian()
        {
            liLianFlushes++;
            var n = m_oRC.baseC.jiyu_pd_n;
            if (IsPanelShown(LiLianP)) SetPlace(string.IsNullOrEmpty(n) || n == Player ? YourPlace : n + OtherPlace);
            foreach (var r in listLiLianOne) if (r) Destroy(r.gameObject);
            listLiLianOne.Clear();
            var list = RegionList();
            if (list == null || !m_oLiLianOne) return;
            for (int i = 0; i < list.Count; i++)
            {
                var d = list[i];
                if (d.isUnShow) continue;
                var row = NewRow<WoFangLiLianOne>(m_oLiLianOne, m_oLiLianSV, RowTop - RowStep * i);
                if (m_oRC.fb_ws_d.TryGetValue(d.id, out var ws) && ws != null)
                {
                    // The server's target goes onto a clone, so the entry taken from RegionList
                    // keeps its own fb_target.
                    var copy = d.Clone();
                    copy.fb_target = ws.target;
                    row.SetD(copy, ws.isEnd);
                }
                else row.SetD(d, false);
                listLiLianOne.Add(row);
            }
            if (m_oLiLianSV) m_oLiLianSV.localPosition = Vector3.zero;
        }

        /// <summary>
        /// Replaces the whole state map, or keeps the old one on null. Existing rows get just their
        /// target; a changed isEnd shows after FlushLiLian.
        /// </summary>
        public void FlushFB_WS_D(Dictionary<string, FB_WS_D> d)
        {
            if (d == null) return;
            m_oRC.fb_ws_d = d;
            foreach (var r in listLiLianOne)
                if (r && r.m_oD != null && d.TryGetValue(r.m_oD.id, out var ws) && ws != null) r.SetD_Target(ws.target);
        }

        /// <summary>The companion chooser: the player and every companion of the catalogue.</summary>
        public void DuiYouLiLian()
        {
            if (SeverInfo.GI().isYJ())
            {
                UIManage.ShowCenterTextAnyLayer(NotOpen);
                return;
            }
            var d = new SimpleSelWinD(0)
            {
                title = MateTitle, ClickText = Switch, rightTopText = About,
                ClickCB4_Go = SWD_CB, ColCB4_Go = one => SWD_ClickCB(one.n, one.m_oName), rightTopTextCB = SWD_ShuoMing,
            };
            d.colName.Add(NameCol);
            d.colName.Add(DoneCol);
            // Every row adds to both lists, cells here and its name to list_go, so the two must
            // stay in step.
            d.sel_listD.Add(new List<string> { You, "0/0" });
            d.list_go.Add(You);
            foreach (var e in ManageExplains.GI().getTypeList(Mate) ?? new List<explainsData>())
            {
                d.sel_listD.Add(new List<string> { e.name, "0/0" });
                d.list_go.Add(e.name);
            }
            UIManage.ShowSimpleWin(d, gameObject);
        }

        public void SWD_ShuoMing(UILabel l) => Tip(l, MateNote, ManageExplains.GI().getExplainByName(MateNote)?.explain ?? "");

        public void SWD_ClickCB(string n, UILabel l)
        {
            // The player's own row opens no tip.
            if (n == You) return;
            Tip(l, n, (ManageExplains.GI().getExplainByName(n)?.explain ?? "") + MateTail);
        }

        static void Tip(UILabel l, string title, string content)
        {
            var ui = UIManage.GI();
            if (ui == null || l == null) return;
            var a = new LabelAnchor(l);
            ui.ShowExplain(a.screenPos, a.localSize, new List<SWBPOneClickType>(), title, content, "", null, "");
        }

        /// <summary>
        /// An empty choice sends nothing. The name waits in m_sWS_TA_ChangeJiYuPD and becomes the
        /// holder when the reply comes, so until then the room still shows the old one.
        /// </summary>
        public void SWD_CB(TF_ChangeOne one)
        {
            var n = one?.n == You ? Player : one?.n;
            if (string.IsNullOrEmpty(n)) return;
            m_sWS_TA_ChangeJiYuPD = n;
            FS_Ma.GI().WS_TA_ChangeJiYuPD(n, rc =>
            {
                if (!this) return;
                // States and holder are both stored before FlushLiLian, which reads them; the
                // chooser closes last.
                FlushFB_WS_D(rc.fb_ws_d);
                m_oRC.baseC.jiyu_pd_n = m_sWS_TA_ChangeJiYuPD;
                FlushLiLian();
                var top = SimpleSelWin.m_sSimpleSelWin;
                if (top) top.Remove();
            });
        }

        /// <summary>
        /// Enters a region through the server (651), which lays the dungeon out and takes the action point the
        /// question names; the room closes and the reply goes to the normal enter step.
        /// </summary>
        public static void InFB(string id)
        {
            // the region's map takes the room's place
            var room = GI();
            // Entry also works with no room open. Unlike Out, this neither restores the earlier
            // place name nor logs the leaving line.
            if (room) room.Remove();
            // the region's maps are generated and kept by the server (651), which judges their steps and fights
            // against them: maps made here would carry outcomes the server never decided
            LiLianMa.EnterFuBen4ID(id);
        }
    }
}
