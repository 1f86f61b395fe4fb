/*
 * Holds the world-map window and the smaller controls around the exploration map: mode and layout
 * buttons, the drag surface, the text box and the NPC panel. MapMa builds its window in code and
 * fills it with a copy of the live map's cell layer, so a change to the map shows there after the
 * content is cleared and copied again. The controls reach the map through
 * ExploreManage.m_oManageExplore and each other through static instance fields. Those fields are
 * cleared on destroy only if they still point to the object going away. Display choices are kept
 * in ManageSetting.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>The world-map window: a copy of the map's cells with the player's cell marked.</summary>
    public class MapMa : Behaviour
    {
        public static MapMa m_MapMa;
        public Transform m_oT;
        public GameObject m_oDrag;
        public MapChangeMode m_oMode;

        public static MapMa GI() => m_MapMa;

        /// <summary>Opens the window over the map and shows the copy.</summary>
        public static MapMa Show(ExploreManage ex)
        {
            // One window at a time: an open one is closed before the next is built.
            if (m_MapMa) m_MapMa.Close();
            var root = UiKit.EnsureRoot();
            var go = UiKit.Child(root, "MapMa");
            UiKit.Panel(go, 40);
            var bg = UiKit.Sprite(go, "BG", "面板", UiStyle.Paper, UiStyle.DesignWidth - 40, 900, 0);
            UIHitArea.Add(bg.gameObject);
            var w = go.AddComponent<MapMa>();
            w.m_oT = go.transform;
            var clip = UiKit.Child(go, "Clip", 0, 20);
            // the copy moves under the window's buttons and is cut at the window's paper
            var cut = UiKit.Panel(clip, 41);
            cut.clipping = UIClipping.SoftClip;
            cut.SetRect(0, 0, UiStyle.DesignWidth - 60, 780);
            w.m_oDrag = UiKit.Child(clip, "Drag");
            var touch = bg.gameObject.AddComponent<MapTouch>();
            touch.target = w.m_oDrag.transform;
            touch.isWindow = true;
            var close = UiKit.Sprite(go, "MapClose", "button", UiStyle.Jade, 120, 56, 5, 250, -400);
            UiKit.Label(close.gameObject, "Label", "关闭", UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
            close.gameObject.AddComponent<MapClose>();
            var mode = UiKit.Sprite(go, "MapChangeMode", "button", UiStyle.JadeDark, 160, 56, 5, -230, -400);
            w.m_oMode = mode.gameObject.AddComponent<MapChangeMode>();
            w.m_oMode.m_oL = UiKit.Label(mode.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
            var paiBan = UiKit.Sprite(go, "MapPaiBanC", "button", UiStyle.JadeDark, 160, 56, 5, 0, -400);
            UiKit.Label(paiBan.gameObject, "Label", "切换排版", UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
            paiBan.gameObject.AddComponent<MapPaiBanC>();
            // Comes last because the instance Show copies the cells into m_oDrag, which has to
            // exist by then.
            w.Show();
            return w;
        }

        /// <summary>Copies the map's cell layer under the drag content and marks the player's cell.</summary>
        public void Show()
        {
            // Also run by MapChangeMode on an open window, after Clear; without Clear a second
            // copy would be laid over the first.
            m_MapMa = this;
            m_oDrag.SetActive(true);
            var ex = ExploreManage.m_oManageExplore;
            var layer = ex?.getKuangParent();
            // With no map or no cell layer the window still opens, but empty.
            if (layer != null)
            {
                var copy = Instantiate(layer, m_oDrag.transform);
                // The copy brings along the live layer's scale and offset; both are reset so that
                // the window starts at normal size and centred.
                copy.transform.localScale = Vector3.one;
                copy.transform.localPosition = Vector3.zero;
                // A disabled behaviour gets no frame updates, so the copy does not run as a second
                // live map.
                foreach (var map in copy.GetComponentsInChildren<ExploreMap>()) map.enabled = false;
                var now = ex.getNowPos();
                // The player's position is cut to whole numbers before the comparison, as cells
                // hold integer coordinates: a position of (3, 4) marks the copied cell with
                // m_uPosX 3 and m_uPosY 4.
                foreach (var k in copy.GetComponentsInChildren<ExploreKuangClick>())
                    if (k.m_uPosX == (int)now.x && k.m_uPosY == (int)now.y) k.setSel();
            }
            // Each refresh moves the content back to the centre, so an earlier drag is lost.
            m_oDrag.transform.localPosition = Vector3.zero;
        }

        public void Clear()
        {
            // Goes from the last child to the first, so the remaining indices stay valid even if a
            // child leaves the list at once.
            for (int i = m_oDrag.transform.childCount - 1; i >= 0; i--) Destroy(m_oDrag.transform.GetChild(i).gameObject);
        }

        public void Close()
        {
            // The field is cleared here, before the object is gone, so GI() stops returning this
            // window straight away.
            if (ReferenceEquals(m_MapMa, this)) m_MapMa = null;
            Destroy(gameObject);
        }

        public override void OnDestroy()
        {
            // When a new window has already taken the field, the late destruction of the old one
            // must not clear it.
            if (ReferenceEquals(m_MapMa, this)) m_MapMa = null;
        }
    }

    /// <summary>Switches the map labels between place names and factions (on the world map only).</summary>
    public class MapChangeMode : Behaviour, IUIClickHandler
    {
        public const string ShowNamesL = "切换地名", ShowFactionsL = "切换势力";
        public const string WorldOnlyText = "在大地图中才可以切换模式。";
        public UILabel m_oL;

        public override void Awake() => UIHitArea.Add(gameObject);

        public override void Start()
        {
            var s = ManageSetting.GI();
            // Sets the starting mode once, on chapter 100: while InitMapShowName is 0,
            // IsShowAppName becomes 1. After that the flag is 1 and the player's own choice is
            // left alone.
            if (Manage.GI()?.m_uNowChapter == 100 && s.GetInt("InitMapShowName") == 0)
            {
                s.SetInt("InitMapShowName", 1);
                s.SetInt("IsShowAppName", 1);
            }
            FlushL();
        }

        public void FlushL()
        {
            // The label names the mode a press leads to, not the current one: with IsShowAppName
            // at 1 it offers place names.
            if (m_oL != null) m_oL.text = ManageSetting.GI().GetInt("IsShowAppName") == 1 ? ShowNamesL : ShowFactionsL;
        }

        public void OnClick()
        {
            var ex = ExploreManage.m_oManageExplore;
            // Away from the world map the press only shows a hint; the setting stays as it was.
            if (ex == null || !ex.getIsWorldMap())
            {
                UIManage.GI()?.ShowCenterText(WorldOnlyText);
                return;
            }
            var s = ManageSetting.GI();
            s.SetInt("IsShowAppName", s.GetInt("IsShowAppName") == 0 ? 1 : 0);
            // The order matters: the setting is switched first, then the live map's labels are
            // redone, and only then is the window refreshed, because it copies the live cells and
            // would otherwise show the old labels.
            ex.initPlaceNameCol();
            var w = MapMa.GI();
            if (w)
            {
                w.Clear();
                w.Show();
            }
            FlushL();
        }
    }

    /// <summary>Switches the map layout, which logs in again.</summary>
    public class MapPaiBanC : Behaviour, IUIClickHandler
    {
        public const string Ask = "切换地图排版会重新进入游戏，你确定切换么？";

        public override void Awake() => UIHitArea.Add(gameObject);

        /// <summary>
        /// Nothing changes until the player confirms. The layout flag then flips between 0 and 1
        /// and is stored before the new login begins.
        /// </summary>
        public void OnClick() => UIManage.GI()?.ShowConfirmWin(Ask, () =>
        {
            var s = ManageSetting.GI();
            s.SetInt("MapPaiBan", s.GetInt("MapPaiBan") == 0 ? 1 : 0);
            Manage.LoginAgain();
        });
    }

    /// <summary>The text box that stands in for the NPC panel while a description shows.</summary>
    public class MapTextWin : Behaviour, IUIClickHandler
    {
        public static MapTextWin m_sMapTextWin;
        public UILabel m_oL;

        public static MapTextWin Build(GameObject parent, float x, float y)
        {
            var sp = UiKit.Sprite(parent, "MapTextWin", "面板", UiStyle.Paper, 640, 110, 13, x, y);
            var w = sp.gameObject.AddComponent<MapTextWin>();
            // The label is assigned after the component is added, so Awake must not use it.
            w.m_oL = UiKit.Label(sp.gameObject, "Text", "", UiStyle.FontSmall, UiStyle.TextColor, 14, 0, 0, 600);
            UIHitArea.Add(sp.gameObject);
            return w;
        }

        public override void Awake() => m_sMapTextWin = this;

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sMapTextWin, this)) m_sMapTextWin = null;
        }

        /// <summary>
        /// Hiding deactivates the object without destroying it, so m_sMapTextWin stays set and the
        /// box can be shown again.
        /// </summary>
        public void SetEnable(bool b) => gameObject.SetActive(b);
        public void SetText(string s) => m_oL.text = s ?? "";

        public void FlushPos()
        {
            var npc = NPC_Win.m_sNPC_Win;
            // Takes over the NPC panel's place; without a panel the box stays where it is.
            if (npc) transform.localPosition = npc.transform.localPosition;
        }

        public void OnClick()
        {
            SetEnable(false);
            var npc = NPC_Win.m_sNPC_Win;
            // The hidden panel can still be found here, since its static field is cleared on
            // destroy and not on deactivation.
            if (npc) npc.SetEnable(true);
        }
    }

    /// <summary>A layout holder of the map view; nothing sets its instance, and its start and frame steps do nothing.</summary>
    public class ChangeUI : Behaviour
    {
        public static readonly ChangeUI m_sChangeUI;

        public Transform m_oExploreT;
        public UIPanel m_oMapPanel;
        public BtnC m_oBack;
        public int m_oType;
    }

    /// <summary>The drag surface of the map: drags move the target while the token stands still.</summary>
    public class MapTouch : Behaviour, IUIDragStartHandler, IUIDragHandler, IUIDragEndHandler
    {
        public static MapTouch m_sMapTouch;
        public Transform target;
        /// <summary>The world-map window's copy: drags move it whatever the token does.</summary>
        public bool isWindow;

        public override void Awake()
        {
            if (!isWindow) m_sMapTouch = this;
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sMapTouch, this)) m_sMapTouch = null;
        }

        /// <summary>
        /// Gives false when there is no map, so a missing map does not block dragging.
        /// </summary>
        static bool TokenMoving => ExploreManage.m_oManageExplore?.isMoving() == true;

        public void OnDragStart()
        {
            // Only the map's own surface reports the drag to ExploreManage; dragging the window's
            // copy leaves the live map alone.
            if (!isWindow && !TokenMoving) ExploreManage.m_oManageExplore?.SetPlayerPosInMap(true);
        }

        public void OnDrag(Vector2 delta)
        {
            // Checked on every drag step, so the map stops following the finger as soon as the
            // token starts to move, even in the middle of a drag.
            if (target == null || (!isWindow && TokenMoving)) return;
            var p = target.localPosition;
            // The drag distance is added one to one and depth is kept: (10, 20) with a delta of
            // (5, -3) becomes (15, 17).
            target.localPosition = new Vector3(p.x + delta.x, p.y + delta.y, p.z);
        }

        public void OnDragEnd() { }
    }

    /// <summary>The map's NPC panel.</summary>
    public class NPC_Win : Behaviour
    {
        public static NPC_Win m_sNPC_Win;

        public override void Awake() => m_sNPC_Win = this;

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sNPC_Win, this)) m_sNPC_Win = null;
        }

        public void SetEnable(bool b) => gameObject.SetActive(b);
        public void BackMap() => ExploreManage.m_oManageExplore?.BackMap();
    }

    /// <summary>Closes the world-map window.</summary>
    public class MapClose : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);
        /// <summary>
        /// Close clears the instance field at once, so another click before the window disappears
        /// does nothing.
        /// </summary>
        public void OnClick() => MapMa.GI()?.Close();
    }

    /// <summary>Asks the map to show its NPC panel (nothing to do in this system).</summary>
    public class MapChatWin : Behaviour, IUIClickHandler
    {
        public void OnClick() => ExploreManage.m_oManageExplore?.ShowNPC_Win();
    }

    /// <summary>The map's history button: the map shows its history, then the world-number button's own click.</summary>
    public class MapClick : WorldNumGo
    {
        public const string Label = "地图";

        public static MapClick Build(GameObject parent, float x, float y)
        {
            var b = Build<MapClick>(parent, Label);
            b.transform.localPosition = new Vector3(x, y, 0);
            return b;
        }

        public override void OnClick()
        {
            // Without a map the history step is skipped and the base click still runs.
            ExploreManage.m_oManageExplore?.ShowHistory();
            base.OnClick();
        }
    }

    /// <summary>Opens the player's own dialogue window, return only.</summary>
    public class MyStateClick : Behaviour, IUIClickHandler
    {
        public void OnClick()
        {
            var cm = CharacterManage.GI();
            // If the player has no character row, a bare one holding just the name stands in, so
            // the window can still open. Without a CharacterManage the click does nothing.
            var d = cm?.getDByName(Manage.m_sNickName) ?? new CharacterOne_D { name = Manage.m_sNickName };
            cm?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.仅返回, null, 0, true, false, false, true);
        }
    }
}
