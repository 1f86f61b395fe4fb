namespace Vosk
{
    /// <summary>
    /// The item card's count slider: the count is the slider's share of the maximum (99 when none), at least 1;
    /// the player's last count is remembered across runs.
    /// </summary>
    public class MarketOneSlider : Behaviour
    {
        public const string SettingKey = "MarketOneSlider";
        public const int DefaultMax = 99;

        public UISlider sli;
        public GameObject m_oGo;
        public UILabel m_oNumL;
        public int m_uNum = 1;
        public int maxNum;
        public string m_sShowNumS = "个";
        public bool isSetNum;
        bool m_bInCode;

        public static MarketOneSlider Build(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "Slider");
            var track = Quorvale.UiKit.Sprite(go, "Bar", "滑条", UiStyle.PaperDark, 240, 16, 4, -40, 0, SpriteType.Simple);
            var fill = Quorvale.UiKit.Sprite(track.gameObject, "Fill", "进度", UiStyle.Jade, 240, 16, 5, 0, 0, SpriteType.Simple);
            var knob = Quorvale.UiKit.Sprite(track.gameObject, "Thumb", "滑块", UiStyle.Gold, 26, 26, 6, 0, 0, SpriteType.Simple);
            UIHitArea.Add(track.gameObject);
            var s = go.AddComponent<MarketOneSlider>();
            s.sli = track.gameObject.AddComponent<UISlider>();
            s.sli.backgroundWidget = track;
            s.sli.foregroundWidget = fill;
            s.sli.thumb = knob.transform;
            s.m_oNumL = Quorvale.UiKit.Label(go, "Num", "", UiStyle.FontSmall, UiStyle.Ink, 6, 130, 0);
            EventDelegate.Add(s.sli.onChange, s.UserChange);
            s.m_oGo = go;
            go.SetActive(false);
            return s;
        }

        public override void Start()
        {
            if (isSetNum) return;
            var stored = ManageSetting.GI().GetInt(SettingKey);
            Put(stored == 0 ? 0.1f : stored / 100f);
            FlushNum(true);
        }

        void Put(float p)
        {
            m_bInCode = true;
            sli.value = p;
            m_bInCode = false;
        }

        void UserChange()
        {
            if (!m_bInCode) FlushNum(true);
        }

        /// <summary>The count from the slider's place; a player's change is stored.</summary>
        public void FlushNum(bool store)
        {
            var max = maxNum == 0 ? DefaultMax : maxNum;
            m_uNum = Math.Clamp((int)Math.Ceiling(getP() * max), 1, max);
            if (m_oNumL) m_oNumL.text = m_uNum + (string.IsNullOrEmpty(m_sShowNumS) ? "个" : m_sShowNumS);
            if (store) ManageSetting.GI().SetInt(SettingKey, m_uNum);
        }

        public void SetNum(int n)
        {
            isSetNum = true;
            Put(n == 0 ? 0.1f : n / 100f);
            FlushNum(false);
        }

        public void Show() => m_oGo.SetActive(true);

        public void Hide()
        {
            m_uNum = 1;
            m_oGo.SetActive(false);
        }

        public int getNum() => m_uNum;
        public float getP() => sli ? sli.value : 0;
        public void SetMax(int n) => maxNum = n;
        public void setShowNumS(string s) => m_sShowNumS = s;
    }

    /// <summary>An action button of the online item card: passes its kind to the card, and is a target of the online guide.</summary>
    public class BtnShowWinBasePopupsOneClick : PopupKindButton<WinClickShow>
    {
        /// <summary>Registered once the card's opening has played, under the kind's name.</summary>
        public override void setShowWin(WinClickShow win, SWBPOneClickType e, float aniT)
        {
            base.setShowWin(win, e, aniT);
            XXYD_UI_Ma.GI(true)?.CanAddOne(gameObject, XXYD_AddType.基础弹窗, null, Time.timeScale * aniT, false, e.ToString());
        }

        public override void OnClick()
        {
            if (!m_oShowWin) return;
            XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
            m_oShowWin.ClickEnum(m_oEnum);
        }
    }
}
