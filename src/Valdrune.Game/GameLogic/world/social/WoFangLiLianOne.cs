using Quorvale;

namespace Vosk
{
    /// <summary>
    /// One experience region of the home room: a dungeon row with its cleared state or recommended combat power; a
    /// tap opens its dialogue with the enemies' power, the drops and "进入".
    /// </summary>
    public class WoFangLiLianOne : Behaviour
    {
        public const string Cleared = "已通关", Recommend = "推荐战力\n", NotCleared = "尚未通关", Enter = "进入";
        public const string EnterAsk = "进入该地域将会消耗1点行动力，你确定要进入吗？", NoPoints = "行动力不足";
        public const string PowerLine = "\n\n敌人最高战力:", DropLine = "\n\n掉落:";

        public UILabel m_oName, m_oExp;
        public UISprite m_oSp;
        public FuBenOne_D m_oD;
        public bool isEnd;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "LiLianOne", "列表行", UiStyle.PaperDark, 640, 120, 4);
            var row = sp.gameObject.AddComponent<WoFangLiLianOne>();
            row.m_oSp = sp;
            row.m_oName = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontTitle, UiStyle.TitleColor, 6, -150, 0);
            row.m_oExp = UiKit.Label(sp.gameObject, "Exp", "", UiStyle.FontNormal, UiStyle.InkSoft, 6, 170, 0);
            sp.gameObject.AddComponent<BtnC>();
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        /// <summary>
        /// True outside every dungeon: the current chapter part has no dungeon row, and the save is not a story
        /// chapter's dungeon save (whose parts are no rows of the dungeon table).
        /// </summary>
        public static bool isInCity()
        {
            var sd = ManageSave.GI()?.getSaveData();
            if (sd != null && (sd.sd_type == (int)SaveDataE.JuQing || sd.sd_type == (int)SaveDataE.Free_JuQing)) return false;
            var m = Manage.GI();
            var part = m == null ? 0 : m.m_uChapterPart;
            return FuBenD_Ma.GI()?.getD4ID(part.ToString(CultureInfo.InvariantCulture)) == null;
        }

        public void SetD(FuBenOne_D d, bool _isEnd)
        {
            isEnd = _isEnd;
            m_oD = d.Clone();
            GetComponent<BtnC>()?.setCB(Click);
            if (m_oD.isFT_RateFB())
            {
                var room = WoFangWin.GI();
                m_oD.ft_rate = room != null && room.fb_ws_d.TryGetValue(d.id, out var ws) && ws != null ? System.Math.Max(1, ws.ft_rate) : 1;
            }
            m_oName.text = d.name ?? "";
            if (isEnd)
            {
                m_oSp.alpha = 0.5f;
                m_oExp.text = Cleared;
                return;
            }
            m_oSp.alpha = 1;
            m_oExp.text = string.IsNullOrEmpty(d.pd_fb_n) ? Recommend + getFT().ToString(CultureInfo.InvariantCulture) : NotCleared;
        }

        CDZ_S_CacheFB_One Cache() => int.TryParse(m_oD?.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? CDZ_S_Cache.getFB_Add(n) : null;

        /// <summary>The enemies' highest combat power of the dungeon's cached entry; 0 without one.</summary>
        public int getFT() => Cache()?.max_ft ?? 0;

        public int getFB_ID() => int.TryParse(m_oD?.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

        public FuBenOne_D getD() => m_oD;

        public void SetD_Target(string t)
        {
            if (m_oD != null) m_oD.fb_target = t;
        }

        public bool isTask() => false;

        public void GetMap() { } // does nothing: a region has no map of its own to show

        /// <summary>The dialogue body: the detail, then the enemies' power and the drops when the cache knows them.</summary>
        public string DialogueText()
        {
            var s = m_oD.detail ?? "";
            var ft = getFT();
            if (ft > 0) s += PowerLine + ft.ToString(CultureInfo.InvariantCulture);
            var drops = Cache()?.dic_add;
            if (drops != null && drops.Count > 0)
            {
                var names = new List<string>();
                foreach (var n in drops.Keys)
                    names.Add(ManageExplains.GI().getExplainByName(n) != null ? WuGongOneClick.getPR_RateS(n, 1, 1) : n);
                s += DropLine + string.Join(" ", names);
            }
            return s;
        }

        public void Click()
        {
            if (m_oD == null) return;
            var d = new CharacterOne_D { name = m_oD.name, explain = DialogueText() };
            d.AddMCA(new List<string> { Enter }, (b, w) =>
            {
                if (b == Enter) AskEnter(w);
            });
            WoFangWin.Lift(CharacterManage.GI()?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.不设置信息, m_oD, 90, true));
        }

        void AskEnter(CharacterWin w)
        {
            var id = m_oD.id;
            FS_Ma.Ask(EnterAsk, () => TestFB(id, w));
        }

        /// <summary>The question's OK: refused without an action point, else the dialogue closes and the region is entered.</summary>
        public static void TestFB(string id, CharacterWin w)
        {
            if ((ManageSave.GI()?.getSaveData()?.m_oPlayer?.m_uXingDongLi ?? 0) < 1)
            {
                UIManage.ShowCenterTextAnyLayer(NoPoints);
                return;
            }
            if (w) CharacterManage.GI()?.RemoveAllCharacterWin();
            WoFangWin.InFB(id);
        }
    }
}
