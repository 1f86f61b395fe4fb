using System;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>One option button of a dialogue window.</summary>
    public class ActionBtnClick : Behaviour, IUIClickHandler
    {
        public int m_uIdx;
        public string m_sZX;
        public CharacterWin win;

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("ActionBtn");
            var sp = go.AddComponent<UISprite>();
            sp.spriteName = Quorvale.UiKit.SpriteNameFor("按钮", UiStyle.Jade);
            sp.type = SpriteType.Sliced;
            sp.SetDimensions(CharacterWin.BtnW, CharacterWin.BtnH);
            sp.depth = 6;
            UIHitArea.Add(go);
            go.AddComponent<ActionBtnClick>();
            Quorvale.UiKit.Label(go, "Name", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 7, 0, -3);
            return go;
        }

        public void setIdx(int i, CharacterWin w, string zx_s)
        {
            m_uIdx = i;
            win = w;
            m_sZX = zx_s;
        }

        public UILabel getL() => transform.Find("Name").GetComponent<UILabel>();
        public UISprite getSP() => GetComponent<UISprite>();

        /// <summary>An ad-hoc popup's callback takes the label; otherwise the window follows the row.</summary>
        public void OnClick()
        {
            if (win == null) return;
            var cb = win.m_oC_D?.m_oCB;
            if (cb != null)
            {
                if (win.IsSliding()) return;
                cb(getL().text, win);
                return;
            }
            win.ClickAction(m_uIdx, true, null);
        }
    }

    /// <summary>The background behind a dialogue window: a tap closes the top window once it has slid in, unless forbidden.</summary>
    public class CharacterBGClick : Behaviour, IUIClickHandler
    {
        public bool isClick;
        public bool isUserSetCanClick = true;
        public CharacterWin win;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void setCanClick(bool b, CharacterWin w)
        {
            isClick = b;
            win = w;
        }

        public void SetUserSetCanClick(bool b) => isUserSetCanClick = b;

        public void OnClick()
        {
            if (!isClick || !isUserSetCanClick) return;
            CharacterManage.GI()?.StartRemoveCharacterWin();
        }
    }

    /// <summary>The text input of a dialogue window: its submitted text, without markup, is the window's input.</summary>
    public class CharacterWinInput : Behaviour
    {
        public CharacterWin m_oC_Win;
        public UIInput mInput;

        public override void Start()
        {
            if (mInput == null) return;
            if (mInput.label != null) mInput.label.maxLineCount = 1;
            EventDelegate.Add(mInput.onSubmit, Submit);
        }

        public void SetValidation(InputValidation v)
        {
            mInput.onValidate = null;
            mInput.inputType = UIInput.InputType.Standard;
            switch (v)
            {
                case InputValidation.Integer: mInput.validation = UIInput.Validation.Integer; break;
                case InputValidation.Float: mInput.validation = UIInput.Validation.Float; break;
                case InputValidation.Alphanumeric: mInput.validation = UIInput.Validation.Alphanumeric; break;
                case InputValidation.Username: mInput.validation = UIInput.Validation.Username; break;
                case InputValidation.Name: mInput.validation = UIInput.Validation.Name; break;
                case InputValidation.Filename:
                    mInput.validation = UIInput.Validation.None;
                    mInput.onValidate = FileNameChar;
                    break;
                default: mInput.validation = UIInput.Validation.None; break;
            }
            mInput.value = mInput.value;
        }

        /// <summary>Characters a file name may not hold are refused.</summary>
        static char FileNameChar(string text, int pos, char ch) =>
            char.IsControl(ch) || Array.IndexOf(FileNameRefused, ch) >= 0 ? '\0' : ch;

        static readonly char[] FileNameRefused = { '\\', '/', ':', '*', '?', '"', '<', '>', '|' };

        public void SetDefaultS(string s) => mInput.defaultText = s ?? "";
        public void SetValue(string s) => mInput.value = s ?? "";
        public void SetLen(int l) => mInput.characterLimit = l;

        /// <summary>Markup symbols are stripped before the text is kept.</summary>
        public void Submit()
        {
            var v = StripMarkup(mInput.value);
            if (!string.IsNullOrEmpty(v)) m_oC_Win?.setInput(v);
        }

        public static string StripMarkup(string s) => s == null ? "" : UIMarkup.StripTags(s).Replace("[", "").Replace("]", "");
    }
}
