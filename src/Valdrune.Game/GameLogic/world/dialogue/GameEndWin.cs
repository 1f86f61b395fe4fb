/*
 * Shows the closing panel of a chapter and leads the player back to the login flow. Open builds
 * the window under the UI root, centres it and calls SetWin, which picks the one text to show.
 * Build creates the seven text panels hidden, and SetWin maps them to their keys on its first
 * call. The back button asks for confirmation through Back, and Ok then calls Manage.LoginAgain.
 * The current window is kept in a static field that SetWin and Start set and OnDestroy clears.
 */
using UiKit = Quorvale.UiKit;

namespace Vosk
{
    /// <summary>
    /// The end of a story chapter, won or lost: one panel of text by the chapter's key, the sponsor button and the
    /// way back to the main screen after a question.
    /// </summary>
    public class GameEndWin : Behaviour
    {
        public const string BackAsk = "你确定要返回主界面么？";
        public const string PrologueWin = "序章Win", PrologueLose = "序章Lose", SecondWin1 = "第二章Win1", SecondWin2 = "第二章Win2",
            SecondLose = "第二章Lose", ThirdLose = "游戏失败-吾幻极", ThirdEnd = "第三章结束";

        /// <summary>Our own texts of the panels, by key.</summary>
        public static readonly Dictionary<string, string> PanelTexts = new Dictionary<string, string>
        {
            [PrologueWin] = "序章·完\n\n孟晨终于走出了村口的那条小路，\n前方是更广阔的修真界。",
            [PrologueLose] = "序章·败\n\n路才刚刚开始，孟晨便倒在了半途。\n或许换一种选择，结局会不同。",
            [SecondWin1] = "第二章·完\n\n宗门的钟声响起，\n孟晨以一己之力守住了山门。",
            [SecondWin2] = "第二章·完\n\n孟晨没有回头，\n他带着师门的嘱托独自远行。",
            [SecondLose] = "第二章·败\n\n宗门大阵破碎，\n孟晨与同门一同陨落。",
            [ThirdLose] = "第三章·败\n\n吾幻极的幻境无边无际，\n孟晨再也没能醒来。",
            [ThirdEnd] = "第三章·完\n\n创之道的尽头，\n是另一段故事的开始。",
        };

        public static GameEndWin m_sGameEndWin;
        internal static void ResetForTests() => m_sGameEndWin = null;

        public GameObject m_oWinL, m_oLoseL, m_WinL_2_1, m_oWinL_2_2, m_oLoseL_2_1, m_oLoseL_3_1, m_oWinL_3;
        public GameObject zz_go;
        public Quorvale.BtnC m_oBack;
        public Dictionary<string, GameObject> dicWinGo = new Dictionary<string, GameObject>();

        /// <summary>
        /// Tests the object's own truth value and hands out a plain null when it fails, so callers
        /// can use ?. on the result.
        /// </summary>
        public static GameEndWin GI() => m_sGameEndWin ? m_sGameEndWin : null;

        /// <summary>A chapter's end, won or lost, centred over the online layer; a key names the chapter's own panel.</summary>
        public static GameEndWin Open(bool isWin, string key)
        {
            // Without a UI root nothing is built and the caller gets null.
            var ui = UIManage.GI();
            if (ui?.m_oParent == null) return null;
            var w = Build(ui.m_oParent.gameObject);
            ui.ShowCenterGo(w.gameObject, true);
            w.SetWin(isWin, key);
            return w;
        }

        /// <summary>
        /// Only builds the tree: the back button has no callback and no text is visible until
        /// SetWin runs, so a caller that uses Build directly must call SetWin next.
        /// </summary>
        public static GameEndWin Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "GameEndWin");
            UiKit.Panel(go, 55);
            var w = go.AddComponent<GameEndWin>();
            UIHitArea.Add(UiKit.Sprite(go, "Mask", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple).gameObject);
            UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, 600, 760, 1);
            // The key serves as both the object's name and the index into PanelTexts, so a key
            // without a text there throws. Panels start inactive because they all share one
            // position.
            GameObject Panel(string key)
            {
                var l = UiKit.Label(go, key, PanelTexts[key], UiStyle.FontLarge, UiStyle.TitleColor, 3, 0, 120, 520);
                l.gameObject.SetActive(false);
                return l.gameObject;
            }
            w.m_oWinL = Panel(PrologueWin);
            w.m_oLoseL = Panel(PrologueLose);
            w.m_WinL_2_1 = Panel(SecondWin1);
            w.m_oWinL_2_2 = Panel(SecondWin2);
            w.m_oLoseL_2_1 = Panel(SecondLose);
            w.m_oLoseL_3_1 = Panel(ThirdLose);
            w.m_oWinL_3 = Panel(ThirdEnd);
            var zz = UiKit.Sprite(go, "ZanZhu", "按钮", UiStyle.Gold, 200, 56, 4, 0, -180);
            UiKit.Label(zz.gameObject, "Label", "赞助作者", UiStyle.FontNormal, UiStyle.ButtonTextColor, 5);
            zz.gameObject.AddComponent<GameEndZanZhu>();
            w.zz_go = UiKit.Child(go, "ZanZhuPanel", 0, -250);
            UiKit.Label(w.zz_go, "L", "感谢你的支持！", UiStyle.FontSmall, UiStyle.TextColor, 4);
            var back = UiKit.Sprite(go, "Back", "按钮", UiStyle.Jade, 220, UiStyle.ButtonHeight, 4, 0, -300);
            w.m_oBack = back.gameObject.AddComponent<Quorvale.BtnC>();
            UiKit.Feedback(back.gameObject);
            w.m_oBack.m_oNameL = UiKit.Label(back.gameObject, "L", "返回主界面", UiStyle.FontNormal, UiStyle.ButtonTextColor, 5);
            return w;
        }

        public override void Start()
        {
            m_sGameEndWin = this;
            if (zz_go) zz_go.SetActive(false);
        }

        public override void OnDestroy()
        {
            // Clears the field only if it still points to this window; otherwise destroying an
            // older window would drop a newer one that has already registered.
            if (m_sGameEndWin == this) m_sGameEndWin = null;
        }

        /// <summary>The prologue's win or lose panel; a key names exactly one panel and hides every other.</summary>
        public void SetWin(bool b, string type)
        {
            // Registers here as well as in Start, so GI() finds the window as soon as its panel is
            // chosen.
            m_sGameEndWin = this;
            m_oBack.setCB(Back);
            // The flag sets the two prologue panels first, and that is the final choice when the
            // key is empty. With a key the loop below overrides it: SetWin(true, ThirdEnd) turns
            // m_oWinL on here, then the loop hides it and shows m_oWinL_3.
            m_oWinL.SetActive(b);
            m_oLoseL.SetActive(!b);
            // Filled once, on the first call, since the panels of a window do not change after
            // Build.
            if (dicWinGo.Count == 0)
            {
                dicWinGo[PrologueWin] = m_oWinL;
                dicWinGo[PrologueLose] = m_oLoseL;
                dicWinGo[SecondWin1] = m_WinL_2_1;
                dicWinGo[SecondWin2] = m_oWinL_2_2;
                dicWinGo[SecondLose] = m_oLoseL_2_1;
                dicWinGo[ThirdLose] = m_oLoseL_3_1;
                dicWinGo[ThirdEnd] = m_oWinL_3;
            }
            if (string.IsNullOrEmpty(type)) return;
            // The match is exact, so a key missing from the map hides all seven panels.
            foreach (var kv in dicWinGo) kv.Value.SetActive(kv.Key == type);
        }

        /// <summary>The panel shown now (for the log and tests).</summary>
        public string ShownKey()
        {
            // The map is empty until SetWin has run; the line after the loop then reads the
            // prologue panels directly, and gives null when neither is active.
            foreach (var kv in dicWinGo) if (kv.Value.activeSelf) return kv.Key;
            return m_oWinL.activeSelf ? PrologueWin : m_oLoseL.activeSelf ? PrologueLose : null;
        }

        /// <summary>
        /// Only asks; Ok runs as the callback of the confirmation.
        /// </summary>
        public static void Back() => UIManage.GI()?.ShowConfirmWin(BackAsk, Ok);

        public static void Ok() => Manage.LoginAgain();
    }

    /// <summary>The end window's sponsor button.</summary>
    public class GameEndZanZhu : Behaviour, IUIClickHandler
    {
        public void OnClick() => UIManage.GI()?.ShowZanZhu();
    }
}
