/*
 * Carries what a caller wants in a dialogue window to the window that draws it. A CharacterOne_D
 * holds texts and callbacks and points to an MC_ActionOne_D, whose list gives the buttons; a
 * C_WinSetting travels beside it with layout choices. The window knows its buttons by their index
 * in that list, so the list must keep its order while a window shows it. In several button fields
 * -1 means "not set", and the window then keeps its own value.
 */
namespace Quorvale
{
    /// <summary>Content of one dialogue window: title, texts, portrait, buttons and the callbacks.</summary>
    public class CharacterOne_D
    {
        public string name;
        public string up_left_s;
        public string id;
        public string explain;
        public string tx_sp;
        public bool isAuto;
        public bool isShowSV_Bar;
        public bool isUnCanClickBG_Close;
        public Color col = new Color(0, 0, 0, 1);
        public MC_ActionOne_D m_oMCA;
        public Action<MC_ActionTextD, CharacterWin> m_oCB;
        public Action<MC_ActionTextD, CharacterWin, UIWidget> m_oGTH_CB;
        public Action<CharacterWin, bool> m_oAutoSelCB;
        public Action m_oRemoveCB;
        public Action m_oSV_C_CB;
        public Action m_oWinCB;
        public Action m_o空白CB;
        public Action<UILabel> m_oL_CB;

        /// <summary>Sets the buttons (the list is shared, not copied) and their callback.</summary>
        public void AddMCA(List<MC_ActionTextD> list, Action<MC_ActionTextD, CharacterWin> cb)
        {
            m_oMCA = new MC_ActionOne_D { actionText = list };
            m_oCB = cb;
        }

        /// <summary>
        /// Shallow copy: the clone shares m_oMCA and its button list, so a changed button shows in
        /// both, while AddMCA on the clone gives it a set of its own.
        /// </summary>
        public CharacterOne_D Clone() => (CharacterOne_D)MemberwiseClone();
    }

    /// <summary>The button set of a dialogue window, in button order.</summary>
    public class MC_ActionOne_D
    {
        public string name;
        public List<MC_ActionTextD> actionText;

        public MC_ActionOne_D memberClone() => (MC_ActionOne_D)MemberwiseClone();
        public void init() { }
    }

    /// <summary>One dialogue button: its label, the tag handed back to the callback and its look.</summary>
    public class MC_ActionTextD
    {
        public string show_n;
        public string tag;
        public string sp_name;
        public bool is_gth;
        /// <summary>
        /// Raised by CharacterWin.ClickAction while the callback runs, to tell a skipped press from
        /// a tap.
        /// </summary>
        public bool is_skip;
        public bool need_confim;
        public int font_size = -1;
        public int space_x = -1;
        public int sp_w = -1;
        public int sp_h;
        public int sp_only_h;
        /// <summary>
        /// -1 leaves the place to the window's row layout, so a button cannot be put at exactly -1.
        /// </summary>
        public int pos_y = -1;
        public int pos_x = -1;

        public MC_ActionTextD() { }

        /// <summary>Short form: the label is also the tag.</summary>
        public MC_ActionTextD(string s, int pos_y = -1, int sp_w = -1, bool is_gth = false)
        {
            show_n = tag = s;
            sp_name = null;
            font_size = space_x = -1;
            this.sp_w = sp_w;
            // Without a width the mark's height is -1, with one it is 0: sp_w 120 gives sp_h 0.
            sp_h = sp_w == -1 ? -1 : 0;
            need_confim = false;
            this.pos_y = pos_y;
            pos_x = -1;
            this.is_gth = is_gth;
            sp_only_h = 0;
        }

        public MC_ActionTextD(string s, string t, string sp_name, int font_size, int space_x, int sp_w, int sp_h, int pos_y,
            bool need_confim = false, int sp_only_h = -1, int pos_x = -1)
        {
            init(s, t, sp_name, font_size, space_x, sp_w, sp_h, pos_y, need_confim, sp_only_h, pos_x);
        }

        public void init(string s, string t, string sp_name, int font_size, int space_x, int sp_w, int sp_h, int pos_y,
            bool need_confim = false, int sp_only_h = -1, int pos_x = -1)
        {
            show_n = s;
            // Only null falls back to the label; an empty string stays the tag.
            tag = t ?? s;
            this.sp_name = sp_name;
            this.font_size = font_size;
            this.space_x = space_x;
            this.sp_w = sp_w;
            // A height of -1 beside a real width is not stored, so the field keeps what it had: on
            // a new record sp_w 200 with sp_h -1 leaves 0, while -1 for both stores -1.
            if (!(sp_h == -1 && sp_w != -1)) this.sp_h = sp_h;
            // -1 keeps the earlier value, 0 on a new record; ActionBtnClick.setD reads both as no
            // height of its own.
            if (sp_only_h != -1) this.sp_only_h = sp_only_h;
            this.pos_y = pos_y;
            this.pos_x = pos_x;
            this.need_confim = need_confim;
        }
    }

    /// <summary>Layout options of a dialogue window; all defaults keep the template's look.</summary>
    public class C_WinSetting
    {
        public string btn_direction;
        public string btn_sp;
        public string 顶部图案;
        public string 标题图案;
        public string 滚轮背景;
        public string 滚轮前景;
        public bool click_sv;
        public bool fixBtnW;
        public bool UnClickBG;
        public bool unClickSV;
        /// <summary>
        /// Turns on btn_sp and btn_l_col together, so both must be filled: an unset colour is all
        /// zeros, alpha included.
        /// </summary>
        public bool is_fix_btn;
        public Color btn_l_col;
        public int btnL_Size;
        public int btnH;
        public int add_btnH;
        public int sp_wid;
        /// <summary>
        /// The zero vector counts as unset and puts the portrait beside the title.
        /// </summary>
        public Vector2 sp_pos;
    }

    /// <summary>Dialogue table of this layer (kept empty here).</summary>
    public class Character_D
    {
        public Dictionary<string, CharacterOne_D> data = new Dictionary<string, CharacterOne_D>();
        public Dictionary<string, CharacterOne_D> name_data = new Dictionary<string, CharacterOne_D>();
    }
}
