/*
 * Two components that pass player input on from a dialogue window. The background turns a tap into
 * a request to CharacterManage to remove the top window, gated by two independent flags. The input
 * field listens for submit from Start onwards, strips markup from the text and hands what remains
 * to its window through setInput.
 */
namespace Vosk
{
    /// <summary>The background behind a dialogue window: a tap closes the top window once it has slid in, unless forbidden.</summary>
    public class CharacterBGClick : Behaviour, IUIClickHandler
    {
        public bool isClick;
        public bool isUserSetCanClick = true;
        public CharacterWin win;

        public override void Awake() => UIHitArea.Add(gameObject);

        /// <summary>
        /// Sets the window together with the tap flag; the separate user flag is left alone, so a
        /// ban set through SetUserSetCanClick survives this call.
        /// </summary>
        public void setCanClick(bool b, CharacterWin w)
        {
            isClick = b;
            win = w;
        }

        public void SetUserSetCanClick(bool b) => isUserSetCanClick = b;

        public void OnClick()
        {
            // Both flags must be true; either one alone blocks the tap.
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
            // mInput has to be assigned before Start runs, otherwise Submit is never subscribed.
            if (mInput == null) return;
            if (mInput.label != null) mInput.label.maxLineCount = 1;
            EventDelegate.Add(mInput.onSubmit, Submit);
        }

        public void SetValidation(InputValidation v)
        {
            // Drops the handler of an earlier rule; without this, switching from Filename to
            // Integer would keep refusing file name characters as well.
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
                    // The built-in validation is turned off here so that FileNameChar alone
                    // decides, returning '\0' for a refused character.
                    mInput.validation = UIInput.Validation.None;
                    mInput.onValidate = FileNameChar;
                    break;
                default: mInput.validation = UIInput.Validation.None; break;
            }
            // Passes the present text through the value setter again, after the new rule is in
            // place.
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
            // Text that is empty after stripping is not handed over, so the window keeps its
            // earlier input.
            if (!string.IsNullOrEmpty(v)) m_oC_Win?.setInput(v);
        }

        /// <summary>
        /// Tags go first, then stray brackets. In the reverse order "[FFF200]hi[-]" would lose only
        /// its brackets and leave "FFF200hi-" instead of "hi".
        /// </summary>
        public static string StripMarkup(string s) => s == null ? "" : UIMarkup.StripTags(s).Replace("[", "").Replace("]", "");
    }
}
