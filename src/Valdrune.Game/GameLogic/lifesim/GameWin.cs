namespace Quorvale
{
    /// <summary>
    /// The play screen of the life-simulation page: the top bar of innate attributes with the character's name and
    /// date, the event log with its action, task and chat controls, and the bottom bar.
    /// </summary>
    public class GameWin : Behaviour
    {
        public const float TopY = 580, NameY = 620, MidY = 60, ControlsY = -385, BottomY = -480;

        public static GameWin m_sGameWin;

        public UILabel m_oNameL;
        /// <summary>The character's standing figure beside the name.</summary>
        public UISprite m_oFigure;
        public UILabel m_oDateL;
        public Ma_PlayerUI m_oRoot;
        public UpMenu m_oUp;
        public MainMidText m_oLog;
        public BottomMenu m_oBottom;
        public BtnC m_oPD_InfoBtn;

        public static GameWin Build()
        {
            var go = MenuManage.Window("GameWin");
            var page = GameWinMa.GI().m_oCK;
            if (page) go.transform.SetParent(page.transform);
            var win = go.AddComponent<GameWin>();
            m_sGameWin = win;
            // the player panel: name, figure, date and the property button, moved with the top bar on a tall screen
            var player = UiKit.Child(go, "Player");
            win.m_oNameL = UiKit.Label(player, "Name", "", UiStyle.FontNormal, UiStyle.TitleColor, 3, -200, NameY);
            win.m_oFigure = UiKit.Sprite(player, "Figure", "人", UiStyle.Gold, 44, 88, 2, -300, NameY - 34, SpriteType.Simple);
            win.m_oFigure.spriteName = UIArt.FigureMale;
            win.m_oFigure.color = Color.white;
            win.m_oDateL = UiKit.Label(player, "Date", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 200, NameY);
            win.m_oUp = UpMenu.Build(go, TopY);
            win.m_oLog = MainMidText.Build(go, MidY);
            BuildControls(go, win.m_oLog);
            win.m_oBottom = BottomMenu.Build(go, BottomY);
            // the property panel shows over the event log while the bottom bar stays in reach
            win.m_oPD_InfoBtn = MenuManage.Button(player, "PD_Info", "属性", 0, NameY - 8, () => PD_Info.Toggle(go), 120);
            // a low button: at the name's height a full one reaches past the top of the screen
            win.m_oPD_InfoBtn.GetComponent<UISprite>().height = 48;
            var root = go.AddComponent<Ma_PlayerUI>();
            root.m_oP = go;
            root.m_oPlayer = player;
            root.m_oBG = go.transform.Find("BG")?.GetComponent<UISprite>();
            root.m_oUP = win.m_oUp.gameObject;
            root.m_oMidText = win.m_oLog.gameObject;
            root.m_oBottom = win.m_oBottom.gameObject;
            win.m_oRoot = root;
            win.Flush();
            return win;
        }

        /// <summary>The action button, the task button with its badge and the chat line under the log.</summary>
        static void BuildControls(GameObject go, MainMidText log)
        {
            var p = UiKit.Child(go, "Controls", 0, ControlsY);
            log.m_o聊天P = p;
            log.m_oSetAction = MenuManage.Button(p, "SetAction", "行动", -260, 0, MainMidText.SetAction, 160);
            log.m_oSetAction.m_oNameL.name = "l";
            log.m_oCheckTask = MenuManage.Button(p, "CheckTask", "任务", -90, 0, () => MainMidText.CheckTask(), 150);
            log.m_oTaskGTH = UiKit.Sprite(log.m_oCheckTask.gameObject, "Num", "感叹号", UiStyle.Gold, 30, 30, 6, 65, 25).gameObject;
            UiKit.Label(log.m_oTaskGTH, "L", "", UiStyle.FontSmall, UiStyle.TextColor, 7);
            log.m_oTaskGTH.SetActive(false);
            var chat = UiKit.Sprite(p, "Chat", "输入框", UiStyle.PaperDark, 330, 60, 4, 170, 0);
            log.m_oChat = chat.gameObject.AddComponent<BtnC>();
            log.m_oChat.setCB(MainMidText.Chat);
            log.m_oChatL = UiKit.Label(chat.gameObject, "l", "", UiStyle.FontSmall, UiStyle.TextColor, 5, 0, 0, 310);
            log.m_oChatL.overflowMethod = Overflow.ClampContent;
            log.m_oChatL.height = 50;
            var gth = UiKit.Sprite(chat.gameObject, "感叹号", "感叹号", UiStyle.Gold, 24, 24, 6, 155, 20);
            gth.gameObject.SetActive(false);
        }

        public override void OnDestroy()
        {
            if (m_sGameWin == this) m_sGameWin = null;
        }

        /// <summary>
        /// Shows the current life save's character and date, and the top bar's values: in play the online save's
        /// life, in an editor's test run the run's own (never a character the online save still names).
        /// </summary>
        public void Flush()
        {
            var ck = SaveData.GI();
            m_oNameL.text = UIMarkup.Escape(ck?.m_oPlayer?.getN() ?? "");
            if (m_oFigure) m_oFigure.spriteName = ck?.m_oPlayer != null && !ck.m_oPlayer.isMale ? UIArt.FigureFemale : UIArt.FigureMale;
            m_oDateL.text = ck?.m_oTimeD?.ToString() ?? "";
            if (m_oUp) m_oUp.Flush();
        }
    }
}
