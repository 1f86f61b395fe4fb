/*
 * Draws the cells of an exploration map and turns taps on them into walks of one step at a time.
 * OnClick calls ToPos, which stores the route in the static list_N and starts the first step with
 * DoListPos as its callback; DoListPos drops the finished step and starts the next until the route
 * ends, a step is refused or a cell with a visible icon is reached. A tap during a walk only
 * records a new target, which the next DoListPos picks up. Fog needs setWidth first to make the
 * quads, then one setMW_Show to collect revealed points and the other to apply them.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>One quarter of a cell's fog: its offset in cell units and its sprite.</summary>
    public class MiWuD
    {
        /// <summary>
        /// Both offsets are -0.5 or 0.5, so a cell at x = 3 has quads at 2.5 and 3.5.
        /// </summary>
        public float x;
        public float y;
        public GameObject go;
    }

    /// <summary>
    /// A tap area placed on a cell: taps go to the cell, drags to the map's drag handler. The cells built here take
    /// their own taps and drags, so none carries one.
    /// </summary>
    public class ExploreClickKuangL : Behaviour, IUIClickHandler, IUIDragStartHandler, IUIDragHandler
    {
        public ExploreKuangClick m_oKuang;

        public void OnClick()
        {
            if (m_oKuang) m_oKuang.OnClick();
        }

        public void OnDragStart() => ExploreManage.m_oManageExplore?.m_oMapTouchC?.OnDragStart();

        public void OnDrag(Vector2 delta) => ExploreManage.m_oManageExplore?.m_oMapTouchC?.OnDrag(delta);
    }

    /// <summary>
    /// One cell of the exploration map: its label, icon, counts and fog; a tap plans a route there and walks it.
    /// The walk state is shared by all cells.
    /// </summary>
    public class ExploreKuangClick : Behaviour, IUIClickHandler, IUIDragStartHandler, IUIDragHandler
    {
        /// <summary>
        /// The comparison is strict. Seen from (0, 0), the quad at (1.5, 0.5) is about 1.58 away
        /// and clears, while the one at (2.5, 0.5) is about 2.55 away and stays fogged.
        /// </summary>
        public const float FogReach = 2.5f;

        public int m_uPosX, m_uPosY;
        public ExploreOne_D m_oData;
        public string m_sName;
        public UILabel m_oLabel, m_uNumL, m_oEndL, m_oHideL;
        public UISprite m_oIcon, m_oSp;
        /// <summary>The fog quad's template, hidden; each of the four quads is a copy of it.</summary>
        public UISprite m_oMiWu;
        public List<MiWuD> list_wm = new List<MiWuD>();
        public int num;
        public int m_oHideNum;

        /// <summary>
        /// The steps still to walk, with the running one at index 0 until DoListPos removes it. A
        /// non-empty list is what isMoveAni reports as walking, so each path that stops a walk has
        /// to empty it.
        /// </summary>
        public static List<Node> list_N = new List<Node>();
        /// <summary>
        /// The target of a tap made during a walk; it has meaning only while isClick_to is true.
        /// </summary>
        public static Vector2 m_oMovingPos;
        public static bool isClick_to;
        public const float m_fDelay = 0.05f;
        public const float m_fTime = 0.2f;

        public static bool isMoveAni => list_N.Count > 0;

        /// <summary>
        /// Steps left in the static list would keep isMoveAni true, and taps would then only record
        /// a target without starting a walk.
        /// </summary>
        internal static void ResetWalk()
        {
            list_N = new List<Node>();
            isClick_to = false;
            m_oMovingPos = Vector2.zero;
        }

        /// <summary>A cell built from the template's parts: sprite, fog quads, icon, name and count labels.</summary>
        public static ExploreKuangClick Build(GameObject parent, int size)
        {
            var sp = UiKit.Sprite(parent, "Kuang", "格子", UiStyle.PaperDark, size - 4, size - 4, 2);
            var k = sp.gameObject.AddComponent<ExploreKuangClick>();
            k.m_oSp = sp;
            k.m_oLabel = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontSmall, UiStyle.TextColor, 4, 0, NameY(size));
            k.m_iSize = size;
            UIHitArea.Add(sp.gameObject);
            return k;
        }

        /// <summary>
        /// Build sets it and setWidth does not change it, so the icon and labels made later are
        /// laid out from the size the cell was built with.
        /// </summary>
        int m_iSize;

        /// <summary>The name runs across the cell's lower band, under the figure drawn on the cell and its icon.</summary>
        public static float NameY(int size) => -size / 2f + 14;

        // the count, hidden-count and faction-end labels and the fog are made when first needed: most cells of a
        // big map never show the labels
        UILabel NumL
        {
            get
            {
                if (m_uNumL != null) return m_uNumL;
                // For a size of 100 the count sits at (36, 36), the upper right corner; the hidden
                // count mirrors it at (-36, 36).
                m_uNumL = UiKit.Label(gameObject, "Num", "", UiStyle.FontSmall, 0xFFFFFFFFu, 5, m_iSize / 2 - 14, m_iSize / 2 - 14);
                // SetNumL_Color may have run before the label existed, so the remembered colour is
                // applied here.
                m_uNumL.color = m_cNum;
                return m_uNumL;
            }
        }

        public UILabel HideL
        {
            get
            {
                if (m_oHideL == null)
                {
                    m_oHideL = UiKit.Label(gameObject, "Hide", "", UiStyle.FontSmall, 0xD21E1DFFu, 5, -m_iSize / 2 + 14, m_iSize / 2 - 14);
                    m_oHideL.gameObject.SetActive(false);
                }
                return m_oHideL;
            }
        }

        /// <summary>
        /// Reading the property creates the label switched off; the caller has to activate it to
        /// show it.
        /// </summary>
        public UILabel EndL
        {
            get
            {
                if (m_oEndL == null)
                {
                    m_oEndL = UiKit.Label(gameObject, "End", "", UiStyle.FontSmall, UiStyle.TextColor, 4, 0, -16);
                    m_oEndL.gameObject.SetActive(false);
                }
                return m_oEndL;
            }
        }

        /// <summary>The count label as shown (empty while no count was ever shown).</summary>
        public string NumText => m_uNumL != null ? m_uNumL.text : "";

        public void SetIcon(string s, bool isHide)
        {
            if (m_oIcon == null)
            {
                // Clearing the icon of a cell that never had one creates no sprite.
                if (string.IsNullOrEmpty(s)) return;
                m_oIcon = UiKit.Sprite(gameObject, "Icon", "图标", UiStyle.Gold, m_iSize * 2 / 5, m_iSize * 2 / 5, 3, 0, 12);
            }
            // The sprite is reused from one icon to the next. Without stopping the tween and
            // restoring the scale, an icon following a question mark could stay squeezed or
            // mirrored.
            var spin = m_oIcon.gameObject.GetComponent<TweenScale>();
            if (spin != null) spin.enabled = false;
            m_oIcon.transform.localScale = Vector3.one;
            if (string.IsNullOrEmpty(s))
            {
                m_oIcon.spriteName = "";
                m_oIcon.gameObject.SetActive(false);
                return;
            }
            // A hidden icon still gets its sprite name, which lets 探索结束 show it later.
            m_oIcon.gameObject.SetActive(!isHide);
            m_oIcon.spriteName = UIArt.PlaceIconName(s);
            if (s == "问号")
            {
                // a turning question mark
                var t = spin ?? m_oIcon.gameObject.AddComponent<TweenScale>();
                // The x scale runs from 1 through 0 to -1 and back, which looks like a flat sign
                // turning about its upright axis.
                t.from = Vector3.one;
                t.to = new Vector3(-1, 1, 1);
                t.duration = 1;
                t.style = TweenStyle.PingPong;
                t.enabled = true;
            }
            m_bSpin = s == "过关";
        }

        /// <summary>The exit icon spins.</summary>
        public bool m_bSpin;

        /// <summary>
        /// An icon that is set but hidden counts as absent, so it neither blocks a tap in OnClick
        /// nor stops a walk in DoListPos.
        /// </summary>
        public bool isShowIcon() => m_oIcon != null && m_oIcon.gameObject.activeSelf;

        public void 探索结束()
        {
            if (m_oData != null) m_oData.isHide = false;
            // A cleared icon has an empty sprite name and therefore stays off.
            if (m_oIcon != null && !string.IsNullOrEmpty(m_oIcon.spriteName)) m_oIcon.gameObject.SetActive(true);
        }

        /// <summary>Sizes the cell and lays its four fog quads, unless the life-simulation runs in map mode.</summary>
        public void setWidth(int w)
        {
            if (m_oSp != null) m_oSp.SetDimensions(w, w);
            // Old quads go first, so a repeated call replaces the fog instead of stacking a second
            // layer; in map mode the cell is left with none.
            ClearMW();
            if (Game_KV.GI().m_eGameRun == Game_AutoRun.地图)
            {
                if (m_oMiWu != null) m_oMiWu.gameObject.SetActive(false);
                return;
            }
            if (m_oMiWu == null) m_oMiWu = UiKit.Sprite(gameObject, "MiWu", UIArt.FogName, UiStyle.InkSoft, w / 2 + 2, w / 2 + 2, 8);
            // The template is switched on while it is copied so that the copies start visible, and
            // off again after the loop.
            m_oMiWu.gameObject.SetActive(true);
            m_oMiWu.SetDimensions(w / 2 + 2, w / 2 + 2);
            for (int i = 0; i < 4; i++)
            {
                // Integer remainder and division give the four corners in the order (-0.5, -0.5),
                // (0.5, -0.5), (-0.5, 0.5), (0.5, 0.5). With w = 100 the quads are centred 25
                // units from the middle and measure 52, so neighbours overlap by 2 and leave no
                // seam.
                float a = i % 2 - 0.5f, b = i / 2 - 0.5f;
                var go = Instantiate(m_oMiWu.gameObject, m_oMiWu.transform.parent);
                go.name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", a, b);
                go.transform.localScale = Vector3.one;
                go.transform.localPosition = new Vector3(w / 2 * a, w / 2 * b, 0);
                list_wm.Add(new MiWuD { x = a, y = b, go = go });
            }
            m_oMiWu.gameObject.SetActive(false);
        }

        public void ClearMW()
        {
            foreach (var m in list_wm) if (m.go) Destroy(m.go);
            list_wm.Clear();
        }

        /// <summary>
        /// Neighbouring cells have quads on the same point: the right one of x = 0 and the left one
        /// of x = 1 both lie at 0.5, so one key clears both. Both setMW_Show overloads must build
        /// keys from the same sum, or revealed points would not be found.
        /// </summary>
        static string PointKey(float x, float y) => x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture);

        /// <summary>Adds to the revealed set the points of the own quads closer than 2.5 to (x, y).</summary>
        public void setMW_Show(float x, float y, HashSet<string> list_hide)
        {
            foreach (var m in list_wm)
            {
                float px = m_uPosX + m.x, py = m_uPosY + m.y;
                float dx = px - x, dy = py - y;
                if (System.MathF.Sqrt(dx * dx + dy * dy) < FogReach) list_hide.Add(PointKey(px, py));
            }
        }

        /// <summary>Shows exactly the quads whose point is not revealed.</summary>
        public void setMW_Show(HashSet<string> list_hide)
        {
            foreach (var m in list_wm)
                if (m.go) m.go.SetActive(!list_hide.Contains(PointKey(m_uPosX + m.x, m_uPosY + m.y)));
        }

        /// <summary>The fog quads on show, as offsets.</summary>
        public List<(float x, float y)> ShownFog()
        {
            var r = new List<(float, float)>();
            foreach (var m in list_wm) if (m.go && m.go.activeSelf) r.Add((m.x, m.y));
            return r;
        }

        public void SetNumL(int n)
        {
            // An enabled sprite means the cell is shown. For a cell hidden by SetShow(false) the
            // number is only stored, and SetShow(true) writes it out later.
            if (m_oSp != null && m_oSp.enabled)
            {
                // In the online realm the cell at (0, 0) keeps a count of 0 whatever is passed in.
                if (HuanJingMa.IsInOnlineRealm() && m_uPosX == 0 && m_uPosY == 0)
                {
                    if (m_uNumL != null) m_uNumL.text = "";
                    num = 0;
                    return;
                }
                // A zero creates no label, but it does blank one that already exists.
                if (n != 0 || m_uNumL != null) NumL.text = n != 0 ? n.ToString(CultureInfo.InvariantCulture) : "";
                num = n;
                return;
            }
            if (m_uNumL != null) m_uNumL.text = "";
            num = n;
        }

        public void SetHideNumL(int n)
        {
            m_oHideNum = n;
            // A zero before the label was ever needed creates nothing; later zeros switch the
            // existing label off.
            if (m_oHideL == null && n == 0) return;
            HideL.gameObject.SetActive(n != 0);
            HideL.text = n != 0 ? "[FF0000]" + n.ToString(CultureInfo.InvariantCulture) + "[-]" : "";
        }

        public void SetNumL_Color(Color c)
        {
            m_cNum = c;
            if (m_uNumL != null) m_uNumL.color = c;
        }

        Color m_cNum = Color.white;

        public Color NumColor => m_cNum;

        public int getNum() => num;
        public int getHideNum() => m_oHideNum;
        public Vector2 getPos() => new Vector2(m_uPosX, m_uPosY);

        public void setPos(int x, int y)
        {
            m_uPosX = x;
            m_uPosY = y;
        }

        /// <summary>
        /// Null data empties the name and label but leaves the sprite as it was.
        /// </summary>
        public void setD(ExploreOne_D d)
        {
            m_oData = d;
            m_sName = d?.name;
            if (m_oLabel != null) m_oLabel.text = m_sName ?? "";
            if (m_oSp != null && d != null) m_oSp.spriteName = UIArt.MapCellName(UIArt.MapCellShapeOf(d.name));
        }

        public ExploreOne_D getD() => m_oData;
        /// <summary>
        /// Returns the text as drawn, so a cell hidden by SetShow gives "?" while m_sName keeps the
        /// real name.
        /// </summary>
        public string getL() => m_oLabel != null ? m_oLabel.text : "";

        public void setSel()
        {
            if (m_oSp != null) m_oSp.color = new Color(0, 1, 1, 1);
        }

        public void setUnSel()
        {
            if (m_oSp != null) m_oSp.color = Color.white;
        }

        /// <summary>
        /// Hiding changes only what is drawn: num and m_sName are kept, and showing the cell
        /// restores the texts from them. The icon is switched off on hiding, but showing does not
        /// switch it back on.
        /// </summary>
        public void SetShow(bool on)
        {
            if (on)
            {
                if (num != 0 || m_uNumL != null) NumL.text = num != 0 ? num.ToString(CultureInfo.InvariantCulture) : "";
                m_oLabel.text = m_sName ?? "";
                if (m_oSp != null) m_oSp.enabled = true;
                return;
            }
            if (m_uNumL != null) m_uNumL.text = "";
            m_oLabel.text = "?";
            if (m_oIcon != null) m_oIcon.gameObject.SetActive(false);
            if (m_oSp != null) m_oSp.enabled = false;
        }

        /// <summary>
        /// Both coordinates must be even, so (0, 0) and (-2, 4) pass and (1, 2) does not.
        /// </summary>
        public bool isCityPosS() => m_uPosX % 2 == 0 && m_uPosY % 2 == 0;

        // ---- taps and the walk ----

        public const string BusyText = "当前还有事情需处理，无法前进";
        public const string RealmNoAutoText = "幻境中不能自动移动";
        public const string OneStepNoAutoText = "此地不能自动移动";

        public void OnClick()
        {
            XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
            var ex = ExploreManage.m_oManageExplore;
            if (ex == null) return;
            // The running step is not interrupted; DoListPos turns to the new target once that
            // step ends.
            if (isMoveAni)
            {
                m_oMovingPos = getPos();
                isClick_to = true;
                DebugLog.Log("isClick_to");
                return;
            }
            var now = ex.getNowKuang();
            var np = ex.getNowPos();
            // Refuses to go from one cell with a visible icon to another, unless the player stands
            // at (0, 0). Tapping the own cell or one without a visible icon gets past this check.
            if (now != this && isShowIcon() && now != null && now.isShowIcon() && !(np.x == 0 && np.y == 0))
            {
                G_UI.ShowCenterL(BusyText);
                return;
            }
            ToPos(m_uPosX, m_uPosY, true);
        }

        public void OnDragStart() => ExploreManage.m_oManageExplore?.m_oMapTouchC?.OnDragStart();

        public void OnDrag(Vector2 delta) => ExploreManage.m_oManageExplore?.m_oMapTouchC?.OnDrag(delta);

        /// <summary>Plans the route to (x, y) over the map's links; with is_move takes the first step.</summary>
        public static void ToPos(int x, int y, bool is_move)
        {
            var ex = ExploreManage.m_oManageExplore;
            if (ex == null) return;
            var path = ex.FindRoute(new Vector2(x, y));
            if (HuanJingMa.IsInRealm())
            {
                G_UI.ShowCenterL(RealmNoAutoText);
                return;
            }
            if (FuBenD_Ma.m_sFuBenD_Ma?.isOneStepShowMap() == true)
            {
                G_UI.ShowCenterL(OneStepNoAutoText);
                return;
            }
            if (path == null) return;
            // A copy, because DoListPos removes steps from it. The refusals above return before
            // this point and leave the current list untouched.
            list_N = new List<Node>(path);
            var sb = new System.Text.StringBuilder();
            foreach (var n in list_N) sb.Append(n.Position.x).Append(',').Append(n.Position.y).Append(' ');
            DebugLog.Write(LogLevel.Info, sb.ToString(), System.ConsoleColor.Red);
            ex.LookAtSel();
            // DoListPos passes false: it only needs the new route in list_N and starts the step
            // itself.
            if (!is_move || list_N.Count == 0) return;
            var first = list_N[0];
            // The walking music starts only once the step is accepted. A refused step must empty
            // the list, or the map would count as walking with no callback to end it.
            if (ex.goToPos(first.Position, false, true, true, DoListPos, 0, m_fTime, true, true, false, true))
            {
                Manage.GI()?.StopPlayMusic();
                Manage.GI()?.playerMusic("走路");
            }
            else list_N.Clear();
        }

        /// <summary>The end of one step: a turn to a new target, an event on the cell, or the next step.</summary>
        public static void DoListPos()
        {
            var ex = ExploreManage.m_oManageExplore;
            // The finished step is dropped before anything else, so index 0 below is the next one
            // to take.
            if (list_N.Count > 0) list_N.RemoveAt(0);
            if (ex == null) return;
            if (isClick_to)
            {
                // The old route is cleared first because ToPos can return without storing a new
                // one; the list then stays empty and the walk ends below.
                list_N.Clear();
                ToPos((int)m_oMovingPos.x, (int)m_oMovingPos.y, false);
                isClick_to = false;
            }
            // Checked after the turn to a new target, so an event on the cell just reached also
            // cancels the freshly planned route.
            var c = ex.getNowKuang();
            if (c != null && c.isShowIcon())
            {
                list_N.Clear();
                DebugLog.Log("isShowIcon");
                ex.OfferEvent(c);
                return;
            }
            if (list_N.Count == 0)
            {
                DebugLog.Log("isMoveAni = false");
                return;
            }
            // Later steps pass m_fDelay where the first one passes 0. As in ToPos, a refusal
            // empties the list so that taps can start a new walk.
            if (!ex.goToPos(list_N[0].Position, false, true, true, DoListPos, m_fDelay, m_fTime, true, true, false, true)) list_N.Clear();
        }
    }
}
