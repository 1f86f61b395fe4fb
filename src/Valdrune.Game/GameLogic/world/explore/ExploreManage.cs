using System.Collections.Generic;
using System.Globalization;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>A move of the player to a part and cell of the online world; -10000 means "keep the position".</summary>
    public class PlayerMoveC
    {
        public const int None = -10000;

        public int toPart;
        public int NowChapter;
        public int x = None;
        public int y = None;
        public float m_fMoveTime;
        public float m_fDelayTime;
        public System.Action m_oEndCB;
        public ExplorePlacePos_D pos_d;
        public Quorvale.TaskOneD m_oTask;

        /// <summary>The task named by the move's place table (none carry one yet).</summary>
        public Quorvale.TaskOneD getTask(Quorvale.SaveData save) => m_oTask;
    }

    /// <summary>One cell of the map.</summary>
    public class ExploreKuang
    {
        public ExploreKuangD m_oData = new ExploreKuangD();
    }

    public class ExploreKuangD
    {
        public bool isHide;
    }

    /// <summary>
    /// The exploration map (least form): the view root, the player's part and cell, and the moves it was
    /// given; the map's own drawing and walking come with the exploration system.
    /// </summary>
    public class ExploreManage : Behaviour
    {
        public static ExploreManage m_oManageExplore;

        public float m_vNowPos_x;
        public float m_vNowPos_y;
        public int m_uPart;
        public bool CheatFailed;
        public Dictionary<string, ExploreKuang> m_dicKuang = new Dictionary<string, ExploreKuang>();
        /// <summary>The moves of <see cref="Init"/> and <see cref="DayStart"/>, in order.</summary>
        public readonly List<PlayerMoveC> m_listMoves = new List<PlayerMoveC>();
        public int placeRecounts;
        public UILabel m_oPlaceL;
        /// <summary>Where the end-of-day button sits; a used button is replaced by a fresh one.</summary>
        public GameObject m_oDayEndParent;
        public TimeEndClick m_oDayEnd;

        public override void Awake() => m_oManageExplore = this;

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_oManageExplore, this)) m_oManageExplore = null;
        }

        /// <summary>A map view with its place line.</summary>
        public static ExploreManage Create(GameObject root)
        {
            var em = root.AddComponent<ExploreManage>();
            var bg = Quorvale.UiKit.Sprite(root, "MapBG", "panel", UiStyle.PaperDark, UiStyle.DesignWidth, Quorvale.UiKit.FullHeight, -10);
            bg.color = Quorvale.UiKit.Rgba(0xC8D6C0FFu);
            em.m_oPlaceL = Quorvale.UiKit.Label(root, "Place", "", UiStyle.FontNormal, UiStyle.TextColor, 1, 0, 380);
            return em;
        }

        public static string getPosS(int x, int y) =>
            "x_" + x.ToString(CultureInfo.InvariantCulture) + "_y_" + y.ToString(CultureInfo.InvariantCulture);

        /// <summary>Builds the map of the move's part.</summary>
        public void Init(PlayerMoveC move)
        {
            m_listMoves.Add(move);
            m_uPart = move.toPart;
            m_dicKuang.Clear();
            Flush();
        }

        /// <summary>Moves the player to the move's cell (a -10000 keeps the current one).</summary>
        public void DayStart(PlayerMoveC move)
        {
            m_listMoves.Add(move);
            if (move.x != PlayerMoveC.None && move.y != PlayerMoveC.None)
            {
                m_vNowPos_x = move.x;
                m_vNowPos_y = move.y;
            }
            Flush();
        }

        public void UpdataCharacterPosD() => placeRecounts++;

        public override void LateUpdate() => EnsureDayEndButton();

        public void EnsureDayEndButton()
        {
            if (m_oDayEndParent == null || m_oDayEnd != null) return;
            var sp = Quorvale.UiKit.Sprite(m_oDayEndParent, "DayEnd", "button", UiStyle.Jade, UiStyle.ButtonWidth, UiStyle.ButtonHeight, 20, 240, -540);
            Quorvale.UiKit.Label(sp.gameObject, "Label", DayEndText, UiStyle.FontNormal, UiStyle.ButtonTextColor, 21);
            m_oDayEnd = sp.gameObject.AddComponent<TimeEndClick>();
        }

        public const string DayEndText = "结束今日";

        void Flush()
        {
            if (m_oPlaceL != null)
                m_oPlaceL.text = string.Format(CultureInfo.InvariantCulture, "第{0}区域 ({1},{2})", m_uPart, (int)m_vNowPos_x, (int)m_vNowPos_y);
        }

        /// <summary>Whether the map view is animating (least form: it never animates yet).</summary>
        public bool isMoving() => false;

        /// <summary>Whether the NPC buttons show; the map has none yet, so the flag is only kept.</summary>
        public bool npcButtonsShown = true;

        public void ShowNPC_Btns(bool b) => npcButtonsShown = b;

        /// <summary>Recolours the place labels; the map's place labels come with the map screens.</summary>
        public void initPlaceNameCol() => DebugLog.Log("initPlaceNameCol " + ManageSetting.GI().GetInt("IsShowAppName").ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The map's placements (least form: counts its refreshes).</summary>
    public class ExplorePosDataManage
    {
        public static ExplorePosDataManage m_sExplorePosDataManage = new ExplorePosDataManage();
        public int flushes;

        public void Flush() => flushes++;
    }

    /// <summary>The illusion realm's trial table (none shipped yet).</summary>
    public class HuanJingMa
    {
        static HuanJingMa s_gi;
        public static HuanJingMa GI() => s_gi ??= new HuanJingMa();
        public int inits;
        /// <summary>The illusion realm's current data, from a resumed dungeon.</summary>
        public WS_HJ_D m_oWS_HJ_D;

        internal static void ResetForTests() => s_gi = null;

        public void Init() => inits++;
    }
}
