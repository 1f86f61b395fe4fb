using Quorvale;

namespace Vosk
{
    /// <summary>The map's reveal, sweep and leave buttons.</summary>
    public partial class ExploreManage
    {
        public const string CostJadeText = "当前操作需花费1个仙玉，然后当天即可无限使用";
        public const string FreeOnceText = "每日可以免费使用一次";
        public const string RevealAsk = "你可选择是否直接探索完毕还是逐步探索呢？(该弹窗只出现一次，直接探索可能需要花费仙玉，逐步需要慢慢探索地图)";
        public const string JadeL = "仙玉", StepL = "逐步", OkL = "确定";
        public const string NothingHiddenText = "该地域已无隐藏的物品或事件";
        public const string RevealAllAsk = "你可选择是否直接探索完毕，确定探索吗？";
        public const string SweepAsk = "你可选择是否选择直接扫荡修为低于你的普通怪物，是否要扫荡呢？";
        public const string SweepDoneText = "扫荡成功";
        public const string LeaveAsk = "你确定要离开该地图吗？";
        public const string LeaveTaskEndsText = "请注意离开该地图，任务将自动结束。";
        public const float RevealRingSeconds = 0.05f;

        /// <summary>Refreshes the event log's task count after a task ended with its map.</summary>
        public static System.Action FlushTaskNum;

        /// <summary>The cost line of a daily service's price reply.</summary>
        public static void ShowWS_CK_Vip_DoActionPreRC_L(int times)
        {
            if (times == 1) G_UI.ShowCenterL(CostJadeText);
            else if (times == 0) G_UI.ShowCenterL(FreeOnceText);
        }

        /// <summary>The reveal button: all through the server, or around the player locally.</summary>
        public void 探索是否消耗仙玉()
        {
            bool anyHidden = false;
            foreach (var k in m_dicKuang.Values) if (k.m_oData != null && k.m_oData.isHide) anyHidden = true;
            ExploreRequests.WS_CK_Vip_DoActionPre("探索", rc =>
            {
                if (探索类型 == 0) ShowWS_CK_Vip_DoActionPreRC_L(rc.times);
                var ui = UIManage.GI();
                if (anyHidden)
                {
                    if (探索类型 != 0) 探索CB(3, false);
                    else ui?.ShowConfirmWin(RevealAsk, () => 探索CB(1000, true), () => 探索CB(3, false), JadeL, StepL);
                    return;
                }
                G_UI.ShowCenterL(NothingHiddenText);
                ui?.ShowConfirmWin(RevealAllAsk, () => 探索CB(1000, true), null, OkL, null, true, true);
            });
        }

        /// <summary>Reveals every cell closer than len (Chebyshev) ring by ring, through the server or locally.</summary>
        public void 探索CB(int len, bool is_xy)
        {
            if (探索Dic.Count > 0) return;
            var hidden = new List<M_Vector2>();
            var layers = new SortedDictionary<int, List<ExploreKuangClick>>();
            foreach (var k in m_dicKuang.Values)
            {
                int dx = System.Math.Abs(k.m_uPosX - (int)m_vNowPos.x), dy = System.Math.Abs(k.m_uPosY - (int)m_vNowPos.y);
                if (System.Math.Max(dx, dy) >= len) continue;
                if (!layers.TryGetValue(dx + dy, out var l)) layers[dx + dy] = l = new List<ExploreKuangClick>();
                l.Add(k);
                if (k.m_oData != null && k.m_oData.isHide) hidden.Add(new M_Vector2(k.m_uPosX, k.m_uPosY));
            }
            探索Dic = layers;
            if (is_xy)
            {
                ExploreRequests.WS_CK_FB_ShowGeZi(hidden, () =>
                {
                    if (m_oPlaceMapD != null) m_oPlaceMapD.is_un_show_mw = true;
                    探索类型 = 1;
                    StartReveal();
                }, () => 探索Dic.Clear());
                return;
            }
            探索类型 = -1;
            StartReveal();
        }

        void StartReveal()
        {
            探索分层动画();
            if (探索Dic.Count > 0) InvokeRepeating(nameof(探索分层动画), RevealRingSeconds, RevealRingSeconds);
        }

        /// <summary>One ring of the reveal: the nearest remaining layer.</summary>
        public void 探索分层动画()
        {
            if (探索Dic.Count == 0)
            {
                CancelInvoke(nameof(探索分层动画));
                return;
            }
            int first = 0;
            foreach (var k in 探索Dic.Keys)
            {
                first = k;
                break;
            }
            foreach (var c in 探索Dic[first]) if (c) 探索格子动画(c);
            探索Dic.Remove(first);
            if (探索Dic.Count == 0) CancelInvoke(nameof(探索分层动画));
        }

        /// <summary>The fog of the cell goes for good and the reveal effect plays on it.</summary>
        public void 探索格子动画(ExploreKuangClick cell)
        {
            cell.ClearMW();
            var fx = UiKit.Sprite(cell.gameObject, "探索One", "面板", Valdrune.Platform.UI.UiStyle.GoldLight, uPerPosx, uPerPosY, 9);
            fx.gameObject.AddComponent<ExploreTanSuoGeZi>().Init(uPerPosx, cell);
        }

        /// <summary>The sweep button: after its price, clears every cell the sweep rule allows.</summary>
        public void 扫荡CB()
        {
            ExploreRequests.WS_CK_Vip_DoActionPre("扫荡", rc =>
            {
                ShowWS_CK_Vip_DoActionPreRC_L(rc.times);
                UIManage.GI()?.ShowConfirmWin(SweepAsk, () => ExploreRequests.WS_CK_FB_SaoDang(() =>
                {
                    var xw = SweepLevel();
                    foreach (var k in m_dicKuang.Values)
                    {
                        if (k.m_oData == null || k.m_oData.是否可以扫荡(xw) == -1) continue;
                        k.m_oData.SetPD(null);
                        k.SetIcon("", false);
                    }
                    G_UI.ShowCenterL(SweepDoneText);
                }));
            });
        }

        /// <summary>The player's cultivation for the sweep rule (0 without a life).</summary>
        public static double SweepLevel()
        {
            var sd = ManageSave.GI().m_oSD;
            return sd?.ck_sd?.m_oPlayer == null ? 0 : LocalData.getCK_PD_Num("修为");
        }

        /// <summary>The leave button: asks, then ends the map (and its task when it ends on leaving).</summary>
        public void Back()
        {
            var sd = Quorvale.SaveData.GI();
            var task = Manage.GI()?.m_oPM_C?.getTask(sd);
            bool ends = task != null && task.is_left_remove;
            var ask = ends ? LeaveAsk + LeaveTaskEndsText : LeaveAsk;
            // on the online world's screen the way out is the world's own: a dungeon is left for the world as the
            // bar's 离开 leaves it, the world's own parts for the life's page as 返回 does; the life's page is never
            // laid under the world's screen; a task that ends with its map ends here too
            if (!IsOnMapPage() && Manage.GI()?.m_uNowChapter == 100 && Manage.GI().isShowExplore())
            {
                UIManage.GI()?.ShowConfirmWin(ask, () =>
                {
                    if (ends) EndTask(sd, task);
                    探索类型 = 0;
                    if (m_bWorldPart) WorldEntry.Leave();
                    else LeaveClick.OK();
                });
                return;
            }
            UIManage.GI()?.ShowConfirmWin(ask, () => ExploreRequests.WS_CK_FB_Left(() =>
            {
                if (ends) EndTask(sd, task);
                探索类型 = 0;
                Manage.GI()?.设置当前音乐("开场");
                var win = GameWinMa.GI();
                win.CK();
                win.SetVisible(true);
                ClearMap();
                m_oPlaceMapD = null;
                PlaceContent(false);
            }));
        }

        /// <summary>A task that ends when its map is left goes from the life's tasks, and the event log's count follows.</summary>
        static void EndTask(Quorvale.SaveData sd, Quorvale.TaskOneD task)
        {
            if (sd?.m_oPlayer == null) return;
            sd.m_oPlayer.dic_task.Remove(task.name);
            FlushTaskNum?.Invoke();
        }
    }

    /// <summary>The reveal effect on one cell; at its end the cell's hidden icon shows.</summary>
    public class ExploreTanSuoGeZi : Behaviour
    {
        public const float FadeSeconds = 0.4f;
        public ExploreKuangClick m_oC;

        public void Init(int width, ExploreKuangClick cell)
        {
            m_oC = cell;
            var sp = gameObject.GetComponent<Valdrune.Platform.UI.UISprite>();
            sp?.SetDimensions(width, width);
            var fade = Valdrune.Platform.UI.TweenAlpha.Begin(gameObject, FadeSeconds, 0f);
            fade.ResetToBeginning();
            fade.PlayForward();
            Invoke(nameof(End), FadeSeconds / 2);
        }

        public void End()
        {
            Destroy(gameObject);
            if (m_oC) m_oC.探索结束();
        }
    }
}
