/*
 * Builds, fills and runs dialogue windows from the records the callers pass in.
 * CharacterManage.Open makes a window from a template, calls setD to fill it and create its
 * buttons, then startShow to parent it and arm the background. A tap on a button goes through
 * ActionBtnClick.OnClick4Skip to CharacterWin.ClickAction, which hands the button's record and the
 * window to the caller's callback; the window does not close by itself then. A tap on the
 * background goes to its own callback or to startRemove. Buttons are tied to their records by
 * index in the shared actionText list, so that list must not be reordered while the window is
 * open.
 */
namespace Quorvale
{
    /// <summary>
    /// The life-simulation dialogue window: title with portrait, body text in a scroll view, up to a few dozen
    /// buttons (one column up to five, two columns from six), an auto-select toggle and a background that closes it.
    /// </summary>
    public class CharacterWin : TopWinBase
    {
        public const int WinW = 640, WinH = 820, BtnW = 220, BtnH = 64, SvW = 560, SvH = 330;

        public UILabel m_oLabel;
        public UILabel m_oNameLabel;
        public UILabel m_oFriendL, m_oRoleNumL, m_oMoneyL, m_oLiChangL;
        public UIInput m_oInput;
        public CharacterBGClick m_oBGClick;
        public Func<GameObject> m_oActionBtnGo = ActionBtnClick.BuildTemplate;
        public UIHitArea m_oSV_Box;
        public UISprite m_oTouXiangSp;
        public UISprite 顶部图案, 标题图案, 滚轮背景, 滚轮前景;
        public BtnC m_oAutoSel;
        public UIScrollView m_oSV;
        public UIWidget m_oSV_Click;
        public UIScrollBar m_oBar;
        public object m_oPCBD;
        public CharacterOne_D m_oC_D;
        public Vector3 m_vPos = new Vector3(0, 1280, 0);
        public MC_ActionOne_D m_MCA_One_D;
        public C_WinSetting m_Setting;
        public float time = 0.12f;
        public int m_uBtnNum;
        public List<ActionBtnClick> list_b = new List<ActionBtnClick>();

        /// <summary>
        /// Makes the widgets in code, with places measured from the window's centre: the top edge
        /// is at 410, the title at 410 - 62 = 348. Texts stay empty and most callbacks unset until
        /// setD fills them.
        /// </summary>
        public static GameObject BuildTemplate()
        {
            var go = new GameObject("CharacterWin");
            UiKit.Panel(go);
            var win = go.AddComponent<CharacterWin>();
            var face = go.AddComponent<UISprite>();
            face.spriteName = UiKit.SpriteNameFor("对话框", UiStyle.PaperDark);
            face.type = SpriteType.Sliced;
            face.SetDimensions(WinW, WinH);
            face.depth = 1;
            go.AddComponent<BtnC>();

            // Depth 0 keeps this dimmed layer behind the face at depth 1, and its size lets it
            // reach past the window on all sides.
            var bg = UiKit.Sprite(go, "BGClick", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            win.m_oBGClick = bg.gameObject.AddComponent<CharacterBGClick>();

            win.顶部图案 = UiKit.Sprite(go, "顶部图案", "顶部图案", UiStyle.Gold, WinW - 40, 10, 2, 0, WinH / 2 - 20, SpriteType.Simple);
            win.标题图案 = UiKit.Sprite(go, "标题图案", "标题图案", UiStyle.GoldLight, 320, 52, 2, 0, WinH / 2 - 62);
            win.m_oNameLabel = UiKit.Label(go, "Name", "", UiStyle.FontTitle, UiStyle.TitleColor, 4, 0, WinH / 2 - 62);
            win.m_oTouXiangSp = UiKit.Sprite(go, "TouXiang", "头像", UiStyle.JadeDark, 56, 56, 3, -120, WinH / 2 - 62);
            win.m_oRoleNumL = UiKit.Label(go, "RoleNum", "", UiStyle.FontSmall, UiStyle.InkSoft, 4, -WinW / 2 + 80, WinH / 2 - 110);
            win.m_oFriendL = UiKit.Label(go, "Friend", "", UiStyle.FontSmall, UiStyle.InkSoft, 4, WinW / 2 - 80, WinH / 2 - 110);
            win.m_oMoneyL = UiKit.Label(go, "Money", "", UiStyle.FontSmall, UiStyle.InkSoft, 4, WinW / 2 - 80, WinH / 2 - 136);
            win.m_oLiChangL = UiKit.Label(go, "LiChang", "", UiStyle.FontSmall, UiStyle.InkSoft, 4, -WinW / 2 + 80, WinH / 2 - 136);

            // Body: a clipped vertical scroll view, a tap catcher over it, and the bar beside it.
            float svY = 120;
            // The body is centred at 120 and 330 high, so it spans 285 down to -45; the first row
            // of buttons, centred at -120 and 64 high, starts at -88 below it.
            var svGo = UiKit.Child(go, "SV", 0, svY);
            var svPanel = UiKit.Panel(svGo, 1);
            svPanel.clipping = UIClipping.SoftClip;
            svPanel.SetRect(0, 0, SvW, SvH);
            win.m_oSV = svGo.AddComponent<UIScrollView>();
            win.m_oSV.movement = ScrollMovement.Vertical;
            // Holds the scroll area at full size until setD destroys it, which is why SetSV_Height
            // checks whether it can still be found.
            var holder = UiKit.Child(svGo, "占位").AddComponent<UIWidget>();
            holder.SetDimensions(SvW, SvH);
            win.m_oLabel = UiKit.Label(svGo, "Label", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, SvH / 2 - 5, SvW - 20);
            // With the pivot at the top, text grows downward from a fixed line, so SetSV_Height
            // only has to place that line.
            win.m_oLabel.rawPivot = Pivot.Top;
            win.m_oSV_Box = UIHitArea.Add(win.m_oLabel.gameObject);
            win.m_oLabel.gameObject.AddComponent<BtnC>().isAllCB = false;

            // Covers the body to catch taps, and passes drags on to the scroll view, which would
            // otherwise not get them through this widget.
            var click = UiKit.Child(go, "SV_Click", 0, svY).AddComponent<UIWidget>();
            click.SetDimensions(SvW, SvH);
            click.depth = 2;
            click.gameObject.AddComponent<Vosk.CharacterWinLabelClick>();
            click.gameObject.AddComponent<UIDragScrollView>().scrollView = win.m_oSV;
            win.m_oSV_Click = click;

            var barBg = UiKit.Sprite(go, "Bar", "滚轮背景", UiStyle.PaperDark, 10, SvH, 3, SvW / 2 + 14, svY, SpriteType.Simple);
            win.滚轮背景 = barBg;
            win.m_oBar = barBg.gameObject.AddComponent<UIScrollBar>();
            win.m_oBar.backgroundWidget = barBg;
            var thumb = UiKit.Sprite(barBg.gameObject, "Thumb", "滚轮前景", UiStyle.JadeDark, 10, 60, 4, type: SpriteType.Simple);
            win.滚轮前景 = thumb;
            win.m_oBar.foregroundWidget = thumb;
            win.m_oBar.fillDirection = UIProgressBar.FillDirection.TopToBottom;

            var auto = UiKit.Sprite(go, "AutoSel", "自动选择", UiStyle.InkSoft, 160, 44, 4, WinW / 2 - 100, -WinH / 2 + 40);
            win.m_oAutoSel = auto.gameObject.AddComponent<BtnC>();
            UiKit.Label(auto.gameObject, "Label", "自动选择", UiStyle.FontSmall, 0xFFFFFFFFu, 5);

            var input = UiKit.Sprite(go, "Input", "输入框", UiStyle.PaperDark, 400, UiStyle.InputHeight, 4, 0, -60);
            win.m_oInput = input.gameObject.AddComponent<UIInput>();
            win.m_oInput.label = UiKit.Label(input.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.TextColor, 5);
            return go;
        }

        /// <summary>
        /// Fills the window from one record and can be called again on an open window. The order
        /// matters: the old buttons go first, m_MCA_One_D is set before AddBtns reads it, and the
        /// title gets its text and font before the portrait is placed by the title's width. Neither
        /// d nor s may be null.
        /// </summary>
        public void setD(CharacterOne_D d, C_WinSetting s)
        {
            foreach (var b in list_b) if (b) Destroy(b.gameObject);
            m_oInput.gameObject.SetActive(false);
            // addBtn counts single-column rows with this, so it must restart at 0: left at 2, the
            // first new button would stand at -248 instead of -120.
            m_uBtnNum = 0;
            list_b.Clear();

            GetComponent<BtnC>().cb = ClickWin;
            m_Setting = s;
            m_oC_D = d;

            m_oLabel.text = "";
            m_oNameLabel.text = "";
            m_oFriendL.text = "";
            m_oMoneyL.text = "";
            m_oLiChangL.text = "";
            m_oRoleNumL.text = d.up_left_s ?? "";
            m_oLabel.text = d.explain ?? "";
            m_oNameLabel.text = d.name ?? "";

            m_MCA_One_D = d.m_oMCA;
            AddBtns(s);

            m_oAutoSel.gameObject.SetActive(d.isAuto);
            GetAutoSelL().text = MultiLang.GI().S("自动选择");
            m_oAutoSel.cb = AutoSelCB;

            if (多语言.GI().m_oE == global::LanguageE.简体中文)
            {
                m_oNameLabel.font = ResManage.GI().m_o系统字体;
                m_oLabel.font = ResManage.GI().m_o系统字体;
            }

            if (d.isUnCanClickBG_Close) m_oBGClick.isUserSetCanClick = false;
            // The label's callback is wired only if the record has one; L_CB then passes the label
            // itself, so the caller can change the text.
            if (d.m_oL_CB != null) m_oLabel.GetComponent<BtnC>().cb = L_CB;
            if (d.m_oSV_C_CB != null) m_oSV_Click.GetComponent<Vosk.CharacterWinLabelClick>().m_oCB = d.m_oSV_C_CB;
            if (d.m_o空白CB != null) m_oBGClick.m_oCB = d.m_o空白CB;
            d.isShowSV_Bar = true;

            var holder = m_oSV.transform.Find("占位");
            if (holder) Destroy(holder.gameObject);
            m_oSV.disableDragIfFits = true;
            m_oSV.verticalScrollBar = m_oBar;
            // Both calls pass the present values back in. They change nothing on the scroll view,
            // but bring the tap area, the bar and the label in line with it.
            SetSV_Pos(m_oSV.transform.localPosition.y);
            SetSV_Height((int)m_oSV.panel.baseClipRegion.w);
            m_oBar.gameObject.SetActive(true);

            // a window without a face of its own shows the title seal, not an empty frame
            m_oTouXiangSp.spriteName = string.IsNullOrEmpty(d.tx_sp) ? UIArt.TitleMarkName : d.tx_sp;
            // A squared length this small means sp_pos was left at zero. The portrait then goes
            // left of the title with a gap of 5: a title 100 wide and a portrait 56 wide give -50
            // - 28 - 5 = -83.
            if (s.sp_pos.x * s.sp_pos.x + s.sp_pos.y * s.sp_pos.y < 1e-10f)
            {
                var t = m_oNameLabel.transform.localPosition;
                m_oTouXiangSp.transform.localPosition = new Vector3(-m_oNameLabel.width / 2 - m_oTouXiangSp.width / 2 - 5, t.y, 0);
            }
            else m_oTouXiangSp.transform.localPosition = new Vector3(s.sp_pos.x, s.sp_pos.y, 0);
            if (s.unClickSV) m_oSV_Click.gameObject.SetActive(false);
            if (s.sp_wid != 0) m_oTouXiangSp.width = s.sp_wid;
            if (!string.IsNullOrEmpty(s.顶部图案)) 顶部图案.spriteName = s.顶部图案;
            if (!string.IsNullOrEmpty(s.标题图案)) 标题图案.spriteName = s.标题图案;
            if (!string.IsNullOrEmpty(s.滚轮背景)) 滚轮背景.spriteName = s.滚轮背景;
            if (!string.IsNullOrEmpty(s.滚轮前景)) 滚轮前景.spriteName = s.滚轮前景;
        }

        /// <summary>
        /// Creates the buttons in list order, so an index in list_b equals the index in actionText
        /// that ClickAction uses. Sizing waits until all of them exist, because a common width
        /// needs the widest caption. A record without buttons leaves list_b empty.
        /// </summary>
        void AddBtns(C_WinSetting s)
        {
            if (m_MCA_One_D?.actionText == null) return;
            var list = m_MCA_One_D.actionText;
            for (int i = 0; i < list.Count; i++) list_b.Add(addBtn(list[i], i, list.Count, s));

            if (s.fixBtnW)
            {
                float widest = 0;
                foreach (var b in list_b)
                {
                    var l = b.getL();
                    widest = Math.Max(widest, l.printedSize.x);
                    if (s.btnL_Size != 0) l.fontSize = s.btnL_Size;
                }
                // A common width is the widest caption, at least 100, plus 50: 80 gives 150, 130
                // gives 180. FitToLabel may still widen a single button afterwards.
                foreach (var b in list_b) b.getSP().width = Math.Max(100, (int)widest) + 50;
            }
            // two columns from six buttons on; one column may take the window's width
            int room = list_b.Count >= 6 ? 250 : WinW - 80;
            // The two columns stand 260 apart, so a limit of 250 leaves 10 between neighbours; a
            // single column may grow to 640 - 80 = 560.
            foreach (var b in list_b) b.FitToLabel(room);
            foreach (var b in list_b) b.InitEnd();
        }

        /// <summary>
        /// Places a button by its index, then lets its record override that place, so setD must
        /// come after the position is set. The row step is the template's height, read before setD,
        /// so a record's own height does not change the spacing.
        /// </summary>
        ActionBtnClick addBtn(MC_ActionTextD d, int idx, int count, C_WinSetting s)
        {
            var go = m_oActionBtnGo();
            var btn = go.GetComponent<ActionBtnClick>();
            btn.getL().text = d.show_n ?? "";
            go.transform.SetParent(transform);
            int h = btn.getSP().height;
            float x, y;
            if (count >= 6)
            {
                // With height 64, index 0 lands at (-130, -120), index 1 at (130, -120) and index
                // 5 at (130, -248). btn_direction has no effect in two columns.
                x = idx % 2 * 260 - 130;
                y = -120 - h * (idx / 2);
            }
            else
            {
                int n = m_uBtnNum++;
                x = 0;
                // "d2u" fixes the last button instead of the first: three buttons of height 64
                // with add_btnH 0 stand at -238, -302 and -366, and the last stays at -366 for any
                // count up to five. Otherwise they run down from -120: -120, -184, -248.
                y = s.btn_direction == "d2u" ? s.add_btnH + count * h - n * h - 430 : -120 - n * h;
            }
            go.transform.localPosition = new Vector3(x, y, 0);
            go.transform.localScale = Vector3.one;
            btn.setIdx(idx, this);
            btn.setD(d);
            if (s.is_fix_btn) btn.setBtnSetting(s.btn_sp, s.btn_l_col);
            return btn;
        }

        /// <summary>
        /// Scale and position are set after SetParent, since changing the parent can alter the
        /// local values. It must follow setD, because ShowOneEnd reads m_Setting. A null parent
        /// leaves the window where it is.
        /// </summary>
        public void startShow(Transform parent)
        {
            if (parent) transform.SetParent(parent);
            transform.localScale = Vector3.one;
            transform.localPosition = Vector3.zero;
            ShowOneEnd();
        }

        /// <summary>
        /// The background ignores taps until this has run, and needs the window passed here in
        /// order to close it. UnClickBG switches isClick off again, while the record's
        /// isUnCanClickBG_Close works through isUserSetCanClick; a tap counts only if both allow
        /// it.
        /// </summary>
        public void ShowOneEnd()
        {
            m_oBGClick.setCanClick(true, this);
            if (m_Setting != null && m_Setting.UnClickBG) m_oBGClick.setCanClick(false, this);
        }

        /// <summary>
        /// The record's remove callback runs first, while the window and its widgets still exist;
        /// the object is destroyed about 0.01 seconds later.
        /// </summary>
        public void startRemove(bool isAtOnce)
        {
            m_oC_D?.m_oRemoveCB?.Invoke();
            GIM.G<SoundMa>()?.playerMusic("关闭");
            Invoke(nameof(DestroyCB), 0.01f);
        }

        void DestroyCB() => Destroy(gameObject);

        /// <summary>
        /// The callback reads is_skip from the caller's own record, so the flag is raised just for
        /// the call and lowered in finally, even if the callback throws. The window is passed along
        /// so that the callback can close or refill it.
        /// </summary>
        public void ClickAction(int idx, bool is_skip)
        {
            var d = m_MCA_One_D.actionText[idx];
            d.is_skip = is_skip;
            try { m_oC_D.m_oCB?.Invoke(d, this); }
            finally { d.is_skip = false; }
        }

        public void ClickGTH(int idx, UIWidget w) => m_oC_D.m_oGTH_CB?.Invoke(m_MCA_One_D.actionText[idx], this, w);

        /// <summary>
        /// A tap on the window's face also takes back a pending confirmation on every button.
        /// </summary>
        public void ClickWin()
        {
            m_oC_D?.m_oWinCB?.Invoke();
            foreach (var b in list_b) if (b) b.ClickWin();
        }

        /// <summary>
        /// The label's colour is the only store of the mode: green means on. The colour changes
        /// before the callback runs, so a callback that asks isAutoMode gets the new state.
        /// </summary>
        public void AutoSelCB()
        {
            bool now;
            var l = GetAutoSelL();
            if (isAutoMode())
            {
                l.color = Color.white;
                HideTime();
                now = false;
            }
            else
            {
                l.color = Color.green;
                UIManage.GI()?.ShowCenterText("开启事件自动模式");
                UIManage.GI()?.ShowCenterText("事件自动关闭");
                now = true;
            }
            m_oC_D?.m_oAutoSelCB?.Invoke(this, now);
        }

        /// <summary>
        /// Compares with exact opaque green, so recolouring this label in another way also switches
        /// the mode off.
        /// </summary>
        public bool isAutoMode() => GetAutoSelL().color == new Color(0, 1, 0, 1);
        public UILabel GetAutoSelL() => m_oAutoSel.transform.Find("Label").GetComponent<UILabel>();

        /// <summary>
        /// With isWait the label just turns green, which makes isAutoMode true without calling the
        /// toggle's callback. Otherwise each button with tag s is pressed as a skip; one that needs
        /// confirming only shows its question on the first such press.
        /// </summary>
        public void SetAutoRunS(string s, bool isWait)
        {
            if (isWait)
            {
                GetAutoSelL().color = Color.green;
                return;
            }
            // Loops over a copy because a press may lead the callback to call setD, which clears
            // list_b and would break a loop over the list itself. The null check then passes over
            // destroyed buttons.
            foreach (var b in list_b.ToArray())
            {
                if (b == null || b.getD().tag != s) continue;
                b.SetClick();
                b.OnClick4Skip(true);
            }
        }

        public void HideTime()
        {
            foreach (var b in list_b) if (b) b.HideTime();
        }

        public void SetBarValue(float v) => Invoke(nameof(NoOp), 0.01f);
        void NoOp() { }

        public void L_CB() => m_oC_D?.m_oL_CB?.Invoke(m_oLabel);
        public void setL(string s) => m_oLabel.text = s;

        /// <summary>
        /// Also sends the body text back to its start position.
        /// </summary>
        public void setTitleL(string s)
        {
            m_oNameLabel.text = s;
            m_oSV.ResetPosition();
        }

        public void setUpLeftS(string s) => m_oRoleNumL.text = s;

        /// <summary>
        /// The label's colour tints inline colours, so it is set to white to show them as written,
        /// and a leading black tag keeps the untagged text black. Text given later through setL
        /// lacks that tag.
        /// </summary>
        public void 设置多颜色字体()
        {
            m_oLabel.color = Color.white;
            m_oLabel.text = "[000000]" + m_oLabel.text;
        }

        /// <summary>
        /// -1 leaves that side as it is. Only the face changes here; the contents stay in place,
        /// unlike in 重设高度.
        /// </summary>
        public void setBG_WH(int w, int h)
        {
            var sp = GetComponent<UISprite>();
            if (w != -1) sp.width = w;
            if (h != -1) sp.height = h;
        }

        /// <summary>
        /// Grows or shrinks the window around its centre. From 820 to 1000 half is 90: the header
        /// parts rise by 90, the buttons drop by 90 and the scroll area grows from 330 to 510, so
        /// the gaps between them stay. Call it after setD, as only existing buttons are moved.
        /// </summary>
        public void 重设高度(int 背景高)
        {
            var sp = GetComponent<UISprite>();
            int old = sp.height;
            sp.height = 背景高;
            int half = (背景高 - old) / 2;
            // the whole header (its line, ribbon, face and name) keeps to the window's new top edge
            foreach (var part in new Component[] { m_oNameLabel, 顶部图案, 标题图案, m_oTouXiangSp })
            {
                if (!part) continue;
                var t = part.transform.localPosition;
                part.transform.localPosition = new Vector3(t.x, t.y + half, t.z);
            }
            SetSV_Height(背景高 + (int)m_oSV.panel.baseClipRegion.w - old);
            foreach (var b in list_b)
            {
                var p = b.transform.localPosition;
                b.transform.localPosition = new Vector3(p.x, p.y - half, p.z);
            }
        }

        /// <summary>
        /// Everything that shares the body's height changes together: the clip region, the tap
        /// area, the bar and the label's top line, which sits 5 below the upper edge (330 gives
        /// 160). The centre stays put, so the body grows both ways.
        /// </summary>
        public void SetSV_Height(int h)
        {
            var holder = m_oSV.transform.Find("占位");
            if (holder) holder.GetComponent<UIWidget>().height = h;
            m_oLabel.transform.localPosition = new Vector3(0, h / 2 - 5, 0);
            var r = m_oSV.panel.baseClipRegion;
            m_oSV.panel.baseClipRegion = new Vector4(r.x, r.y, r.z, h);
            m_oSV_Click.height = h;
            m_oBar.GetComponent<UISprite>().height = h;
        }

        /// <summary>
        /// Moves the scroll view, its tap area and the bar to one height, measured in the window's
        /// own coordinates; the bar keeps its x beside the body.
        /// </summary>
        public void SetSV_Pos(float y)
        {
            var p = m_oSV.transform.localPosition;
            m_oSV.transform.localPosition = new Vector3(p.x, y, 0);
            m_oSV_Click.transform.localPosition = m_oSV.transform.localPosition;
            var b = m_oBar.transform.localPosition;
            m_oBar.transform.localPosition = new Vector3(b.x, y, 0);
        }

        public float GetSV_Pos() => m_oSV.transform.localPosition.y;

        /// <summary>
        /// A relative shift, so repeated calls add up; positive values move the buttons up.
        /// </summary>
        public void setBtnPos(float fix_y)
        {
            foreach (var b in list_b)
            {
                var p = b.transform.localPosition;
                b.transform.localPosition = new Vector3(p.x, p.y + fix_y, p.z);
            }
        }

        /// <summary>
        /// Gives the first button with this tag, or null if there is none.
        /// </summary>
        public ActionBtnClick get按钮(string s) => list_b.Find(b => b && b.getD().tag == s);
        public CharacterOne_D getCOD() => m_oC_D;
        public UIInput getInput() => m_oInput;
    }

    /// <summary>One dialogue button; a confirm button needs a second tap after showing "确定？".</summary>
    public class ActionBtnClick : Behaviour, IUIClickHandler
    {
        public const string ConfirmText = "确定？";

        public UISprite m_oGTH;
        public UILabel m_oTime;
        public int m_uIdx;
        public MC_ActionTextD m_oD;
        /// <summary>
        /// False until setIdx runs, so a button not yet tied to a window ignores taps.
        /// </summary>
        public bool isCanClick;
        public bool isConfim;
        public CharacterWin win;
        public int time = 3;

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("ActionBtn");
            var sp = go.AddComponent<UISprite>();
            sp.spriteName = UiKit.SpriteNameFor("按钮", UiStyle.Jade);
            sp.type = SpriteType.Sliced;
            sp.SetDimensions(CharacterWin.BtnW, CharacterWin.BtnH);
            sp.depth = 6;
            UIHitArea.Add(go);
            var b = go.AddComponent<ActionBtnClick>();
            UiKit.Feedback(go);
            // getL finds the caption by the child name "Name", so the two must change together.
            UiKit.Label(go, "Name", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 7, 0, -3);
            b.m_oGTH = UiKit.Sprite(go, "GTH", "标记", UiStyle.Gold, 28, 28, 8, type: SpriteType.Simple);
            b.m_oGTH.gameObject.AddComponent<BtnC>();
            b.m_oGTH.gameObject.SetActive(false);
            b.m_oTime = UiKit.Label(go, "Time", "", UiStyle.FontSmall, UiStyle.ButtonTextColor, 8, CharacterWin.BtnW / 2 - 20, 0);
            return go;
        }

        public void setIdx(int i, CharacterWin w)
        {
            m_uIdx = i;
            win = w;
            m_oTime.gameObject.SetActive(false);
            isCanClick = true;
            if (多语言.GI().m_oE == global::LanguageE.简体中文) getL().font = ResManage.GI().m_o系统字体;
        }

        /// <summary>
        /// Applies the record over the template and over the place addBtn gave; -1 skips font size,
        /// spacing, width and either coordinate. The place is written back once, so a record that
        /// gives only pos_y keeps the column's x.
        /// </summary>
        public void setD(MC_ActionTextD d)
        {
            m_oD = d;
            var l = getL();
            if (d.font_size != -1) l.fontSize = d.font_size;
            if (d.space_x != -1) l.spacingX = d.space_x;
            if (d.sp_name != null)
            {
                m_oGTH.gameObject.SetActive(true);
                m_oGTH.spriteName = d.sp_name;
                m_oGTH.height = d.sp_h;
                l.transform.localPosition = new Vector3(21, -3, 0);
            }
            else l.transform.localPosition = new Vector3(0, -3, 0);
            var sp = getSP();
            if (d.sp_w != -1) sp.width = d.sp_w;
            if (d.sp_only_h != 0 && d.sp_only_h != -1) sp.height = d.sp_only_h;
            var p = transform.localPosition;
            if (d.pos_y != -1) p.y = d.pos_y;
            if (d.pos_x != -1) p.x = d.pos_x;
            transform.localPosition = p;
            // is_gth has the last word on whether the mark shows, whatever sp_name did above. The
            // mark sits 25 beyond the right edge: at width 220 its x is 135.
            m_oGTH.gameObject.SetActive(d.is_gth);
            if (d.is_gth) m_oGTH.transform.localPosition = new Vector3(sp.width / 2 + 25, 20, 0);
        }

        public void setBtnSetting(string spName, Color col)
        {
            getSP().spriteName = spName;
            getL().color = col;
        }

        public void InitEnd() => m_oGTH.GetComponent<BtnC>().cb = GTH_CB;

        /// <summary>
        /// Sizes the button to its caption: never narrower than the caption and its padding (a record's small
        /// width is its least), never wider than <paramref name="room"/>; a caption that still does not fit shrinks.
        /// </summary>
        public void FitToLabel(int room)
        {
            var l = getL();
            var sp = getSP();
            const int Pad = 36;
            // The caption may sit 21 off centre while the button stays centred, so the offset
            // counts on both sides: 21 gives 42.
            int offset = (int)Math.Abs(l.transform.localPosition.x) * 2;
            while (l.fontSize > UiStyle.FontSmall && l.printedSize.x + offset + Pad > room) l.fontSize -= 2;
            // Runs after the font has been shrunk in steps of 2, stopping once it fits or reaches
            // FontSmall. A centred caption 180 wide needs 216 and keeps the template's 220; one of
            // 200 needs 236 and widens the button; one needing 336 in a room of 250 gets 250. A
            // button that is already wide enough is left alone.
            int need = (int)Math.Ceiling(l.printedSize.x) + offset + Pad;
            if (sp.width < need) sp.width = Math.Min(room, need);
            if (sp.height < l.fontSize + 20) sp.height = l.fontSize + 20;
            // The width may have just changed, so the mark is put beside the new edge.
            if (m_oGTH.gameObject.activeSelf) m_oGTH.transform.localPosition = new Vector3(sp.width / 2 + 25, 20, 0);
        }

        public UILabel getL() => transform.Find("Name").GetComponent<UILabel>();
        public UISprite getSP() => GetComponent<UISprite>();
        public MC_ActionTextD getD() => m_oD;
        public void SetClick() => isCanClick = true;

        public void OnClick() => OnClick4Skip(false);

        /// <summary>
        /// For a confirm button the first press swaps the caption for the question and stops; the
        /// next one reaches ClickAction. isConfim stays set until ClickWin clears it. The skip flag
        /// is passed on only by a press that gets through.
        /// </summary>
        public void OnClick4Skip(bool skip)
        {
            if (!isCanClick) return;
            if (m_oD.need_confim && !isConfim)
            {
                getL().text = ConfirmText;
                isConfim = true;
                return;
            }
            win.ClickAction(m_uIdx, skip);
        }

        /// <summary>
        /// Drops a pending confirmation and restores the record's caption, so the next press asks
        /// again.
        /// </summary>
        public void ClickWin()
        {
            isConfim = false;
            if (m_oD != null) getL().text = m_oD.show_n ?? "";
        }

        public void HideTime()
        {
            CancelInvoke(nameof(SecTime));
            m_oTime.text = "";
        }

        public void GTH_CB() { }
        public void ShowTime(string s) { }
        public void SecTime() { }
        public void FlushTimeL() { }
    }

    /// <summary>The full-screen background of a dialogue window: a tap closes the window unless forbidden or redirected.</summary>
    public class CharacterBGClick : Behaviour, IUIClickHandler
    {
        public bool isClick;
        public bool isUserSetCanClick = true;
        public CharacterWin win;
        public Action m_oCB;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void setCanClick(bool b, CharacterWin w)
        {
            isClick = b;
            win = w;
        }

        public void SetUserSetCanClick(bool b) => isUserSetCanClick = b;
        public void SetCB(Action cb) => m_oCB = cb;

        /// <summary>
        /// A callback in m_oCB replaces the closing, so the window then stays open unless the
        /// callback closes it.
        /// </summary>
        public void OnClick()
        {
            if (!isClick || !isUserSetCanClick) return;
            if (m_oCB != null) m_oCB();
            else win.startRemove(false);
        }
    }

    /// <summary>Opens the dialogue windows of the life-simulation layer under one common parent.</summary>
    public class CharacterManage : Behaviour
    {
        public static CharacterManage m_oManageCharacter;

        public Character_D m_oData;
        public Character_D m_oFB_Data;
        public Func<GameObject> m_oCharacterWin = CharacterWin.BuildTemplate;
        public Func<GameObject> m_o结算 = CharacterWin.BuildTemplate;
        public CharacterWin m_oNow;
        public Transform m_oCharacterWinParent;
        public List<string> ListDW = new List<string>();

        /// <summary>
        /// Null until a manager has woken up, so callers must allow for that, as C_Win does.
        /// </summary>
        public static CharacterManage GI() => m_oManageCharacter;

        public override void Awake()
        {
            m_oManageCharacter = this;
            // A parent assigned beforehand is kept; only an empty one falls back to the default
            // root.
            if (m_oCharacterWinParent == null) m_oCharacterWinParent = UiKit.DefaultRoot()?.transform;
        }

        /// <summary>
        /// Unlike 显示结算界面, this also sends a statistics event and records the window in m_oNow. That
        /// field names the last window opened here, which may have been closed since. d must not be
        /// null, as its name is read at once.
        /// </summary>
        public CharacterWin ShowCharacterWin(CharacterOne_D d, C_WinSetting c_s = null)
        {
            c_s ??= new C_WinSetting();
            AnalyticsManage.SendEvent(StatEventE.show_win, d.name);
            SysFun.Print("ShowCharacterWin " + d.name, "", ConsoleColor.Gray);
            var win = Open(m_oCharacterWin, d, c_s);
            m_oNow = win;
            return win;
        }

        public CharacterWin 显示结算界面(CharacterOne_D d, C_WinSetting c_s = null)
        {
            c_s ??= new C_WinSetting();
            SysFun.Print("ShowCharacterWin " + d.name, "", ConsoleColor.Gray);
            return Open(m_o结算, d, c_s);
        }

        /// <summary>
        /// Fills the window before showing it, because startShow relies on the settings setD
        /// stored, and lifts it last, once it has its parent. The template must carry CharacterWin
        /// on its root object.
        /// </summary>
        CharacterWin Open(Func<GameObject> template, CharacterOne_D d, C_WinSetting c_s)
        {
            var win = template().GetComponent<CharacterWin>();
            win.setD(d, c_s);
            win.startShow(m_oCharacterWinParent);
            // a dialogue opens over the screen that opened it
            UIManage.LiftAboveAll(win.gameObject);
            return win;
        }

        public CharacterWin getNow() => m_oNow;

        public void TryShowBanner() => SaveData.GetUnShowBanner();
    }
}
