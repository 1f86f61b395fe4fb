/*
 * Typed text entry, a drop-down chooser and two child layouts share this code. ProcessKeyboard
 * hands each frame's keys to the one selected field, where they pass through Insert and Validate
 * before the value setter refreshes the label and runs onChange. The drop-down builds its rows as
 * child objects when shown, and a static list of open ones lets a press elsewhere close them. The
 * grid places children in fixed cells and the table by measured bounds; both run on Start or on
 * the frame after repositionNow is set, and finish by updating an enclosing scroll view. The
 * static current fields hold the sender only while its callbacks run.
 */
#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// A text field: tap to select, then typed text (from the engine's input) goes in; Backspace deletes, Return
/// submits. Shows the placeholder while empty, stars in password mode, and keeps to the character limit and validation.
/// </summary>
public sealed class UIInput : Behaviour, IUIClickHandler, IUISelectHandler
{
    /// <summary>
    /// Password changes only what is displayed: the label gets stars, while value keeps the typed
    /// characters.
    /// </summary>
    public enum InputType { Standard, AutoCorrect, Password }
    public enum Validation { None, Integer, Float, Alphanumeric, Username, Name, Filename }
    /// <summary>
    /// Returns the character to append, which may differ from addedChar, or '\0' to drop it. A
    /// handler replaces the built-in validation altogether.
    /// </summary>
    public delegate char OnValidate(string text, int charIndex, char addedChar);

    /// <summary>
    /// A single static selection means at most one field receives the keyboard.
    /// </summary>
    public static UIInput current, selection;

    public UILabel label;
    public string defaultText = "";
    public Color defaultColor = UIColor.ToColor(UiStyle.PlaceholderTextColor);
    public Color activeTextColor = UIColor.ToColor(UiStyle.TextColor);
    /// <summary>
    /// Zero or less means no limit.
    /// </summary>
    public int characterLimit;
    public InputType inputType = InputType.Standard;
    public Validation validation = Validation.None;
    public OnValidate onValidate;
    public List<EventDelegate> onChange = new();
    public List<EventDelegate> onSubmit = new();

    [SerializeField] string mValue = "";

    public override void Start() => UpdateLabel();

    public string value
    {
        get => mValue;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value.Substring(0, characterLimit);
            // An equal value runs no onChange but still redraws: typing "a" over a fully selected
            // "a" leaves the value alone, yet the highlight must go.
            if (value == mValue) { UpdateLabel(); return; }
            // The mark belongs to the old text; left set, it would highlight the new value and let
            // the next key wipe it.
            mAllSelected = false;
            mValue = value;
            UpdateLabel();
            current = this;
            EventDelegate.Execute(onChange);
            current = null;
        }
    }

    public bool isSelected
    {
        get => selection == this;
        // Deselecting clears the static only when this field holds it, so a late deselect can't
        // take the keyboard from another field.
        set { if (value) selection = this; else if (selection == this) selection = null; UpdateLabel(); }
    }

    public void OnClick() => isSelected = true;
    public void OnSelect(bool selected) { if (!selected && isSelected) isSelected = false; else if (selected) isSelected = true; }

    /// <summary>Adds typed text as if entered: each character validated, the limit kept.</summary>
    public void Insert(string text)
    {
        // Edits collect in a buffer and are assigned once at the end, so a call runs onChange at
        // most once however many characters it brings. Text goes in at the end; there is no caret
        // position.
        var sb = new System.Text.StringBuilder(mValue);
        foreach (char c0 in text)
        {
            // the whole text selected: a deletion clears it, a typed character replaces it
            if (mAllSelected)
            {
                // Dropped at the first character so that the rest append: "12" typed over a
                // selected "abc" gives "12".
                mAllSelected = false;
                sb.Clear();
                if (c0 == '\b') continue;
            }
            if (c0 == '\b') { if (sb.Length > 0) sb.Length--; continue; }
            if (c0 == '\n' || c0 == '\r') { Submit(); continue; }
            // Whatever remains of the input is discarded: with a limit of 3, "cde" typed after
            // "ab" gives "abc".
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            // Checked against the buffer, not mValue, so characters accepted earlier in this call
            // count, such as a first '.' in a Float field.
            char c = Validate(sb.ToString(), sb.Length, c0);
            if (c != 0) sb.Append(c);
        }
        value = sb.ToString();
    }

    bool mAllSelected;

    /// <summary>Whether the whole text is selected (Ctrl+A): the next key replaces it.</summary>
    public bool allSelected => mAllSelected && mValue.Length > 0;

    /// <summary>Selects the whole text, as Ctrl+A does.</summary>
    public void SelectAll()
    {
        mAllSelected = mValue.Length > 0;
        UpdateLabel();
    }

    /// <summary>The colour the selected whole text is shown in.</summary>
    public const string SelectedColor = "3A7BD5";

    public void Submit()
    {
        current = this;
        EventDelegate.Execute(onSubmit);
        current = null;
    }

    /// <summary>
    /// Judges one typed character and returns it, a changed form of it, or '\0' to reject. Only
    /// Insert comes through here; assigning value directly applies the length limit but no
    /// validation.
    /// </summary>
    char Validate(string text, int pos, char ch)
    {
        if (onValidate != null) return onValidate(text, pos, ch);
        switch (validation)
        {
            case Validation.Integer:
                if (ch >= '0' && ch <= '9') return ch;
                return ch == '-' && pos == 0 && !text.Contains('-') ? ch : '\0';
            case Validation.Float:
                if (ch >= '0' && ch <= '9') return ch;
                if (ch == '-' && pos == 0 && !text.Contains('-')) return ch;
                // One point is allowed anywhere, so unfinished text such as "-" or "." passes and
                // readers of value must cope with text that doesn't parse.
                return ch == '.' && !text.Contains('.') ? ch : '\0';
            case Validation.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case Validation.Username:
                // Capitals are converted rather than refused: "Bob7" becomes "bob7".
                if (char.IsAsciiLetterUpper(ch)) return char.ToLowerInvariant(ch);
                return char.IsAsciiLetterLower(ch) || char.IsAsciiDigit(ch) ? ch : '\0';
            case Validation.Name:
                // Only the first letter of a word is raised, the others stay as typed: "mary ann"
                // becomes "Mary Ann". A space is accepted only after a non-space, which rules out
                // leading and double spaces.
                if (char.IsLetter(ch)) return pos == 0 || text[pos - 1] == ' ' ? char.ToUpperInvariant(ch) : ch;
                return ch == ' ' && pos > 0 && text[pos - 1] != ' ' ? ch : '\0';
            case Validation.Filename:
                // what a file name of any desktop may hold
                return char.IsControl(ch) || "/\\:*?\"<>|".Contains(ch) ? '\0' : ch;
            default:
                return char.IsControl(ch) ? '\0' : ch;
        }
    }

    /// <summary>What the label shows: placeholder, stars or the value (tags typed by the player are shown as typed).</summary>
    public string displayText =>
        mValue.Length == 0 ? defaultText : inputType == InputType.Password ? new string('*', mValue.Length) : mValue.Replace("[", "[[]");

    void UpdateLabel()
    {
        if (label == null) label = GetComponentInChildren<UILabel>();
        if (label == null) return;
        string shown = mValue.Length == 0 ? defaultText : inputType == InputType.Password ? new string('*', mValue.Length) : mValue;
        // The value is escaped here so its own brackets aren't read as tags inside the added
        // colour tag; a selected "ab" becomes "[3A7BD5]ab[-]" before the cursor bar is added.
        if (allSelected && isSelected) shown = "[" + SelectedColor + "]" + UIMarkup.Escape(shown) + "[-]";
        // The bar marks the selected field and exists only in the label, never in value.
        label.text = shown + (isSelected ? "|" : "");
        label.color = mValue.Length == 0 ? defaultColor : activeTextColor;
    }

    /// <summary>Feeds the frame's typed text and keys to the selected field.</summary>
    internal static void ProcessKeyboard()
    {
        var s = selection;
        if (s == null || !s) { selection = null; return; }
        // A disabled field keeps its selection but takes no keys until it is active again.
        if (!s.isActiveAndEnabled) return;
        // Comes before the other keys so that a Backspace or character of the same frame acts on
        // the whole selection.
        if ((Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)) && Input.GetKeyDown(KeyCode.A)) s.SelectAll();
        if (Input.GetKeyDown(KeyCode.Backspace)) s.Insert("\b");
        var typed = Input.inputString;
        if (!string.IsNullOrEmpty(typed)) s.Insert(typed);
        // Comes after the typed text, so onSubmit handlers find this frame's characters already in
        // value.
        if (Input.GetKeyDown(KeyCode.Return)) s.Submit();
    }
}

/// <summary>
/// A drop-down list: a tap opens the items below the control, a tap on an item chooses it, a tap elsewhere closes.
/// </summary>
public sealed class UIPopupList : Behaviour, IUIClickHandler
{
    /// <summary>
    /// Holds the lists opened by Show and not yet closed. A copy of an open list has mList set but
    /// isn't in here, which is how OnEnable recognises it.
    /// </summary>
    static readonly List<UIPopupList> s_open = new();
    public static UIPopupList current;

    public List<string> items = new();
    public UILabel textLabel;
    public int fontSize = UiStyle.FontNormal;
    public int itemHeight = 48;
    public List<EventDelegate> onChange = new();

    [SerializeField] string mValue;
    // Carried so a copy of an open list can drop its copied drop-down: a copy starts closed.
    [SerializeField] GameObject mList;

    public string value
    {
        get => mValue;
        set
        {
            // Choosing the current item again only closes the list, without onChange. The value
            // isn't checked against items.
            if (mValue == value) return;
            mValue = value;
            if (textLabel != null) textLabel.text = value ?? "";
            current = this;
            EventDelegate.Execute(onChange);
            current = null;
        }
    }

    public bool isOpen => mList != null;

    public void OnClick() { if (isOpen) Close(); else Show(); }

    public void Show()
    {
        // Removes an earlier drop-down first, so repeated calls leave one list and one entry in
        // s_open.
        Close();
        var w = GetComponent<UIWidget>();
        int width = w != null ? w.width : 200;
        mList = new GameObject("Drop-down list");
        mList.transform.SetParent(transform);
        var wr = w != null ? w.localRect : new Vector4(0, 0, width, 0);
        // The origin is the control's bottom-left corner; y points up, so rows go down in negative
        // steps: 0, -48, -96 at the default height.
        mList.transform.localPosition = new Vector3(wr.x, wr.y);
        var panel = mList.AddComponent<UIPanel>();
        panel.depth = 1000;
        var bg = mList.AddComponent<UISprite>();
        bg.spriteName = "popup_bg"; bg.type = SpriteType.Sliced; bg.color = UIColor.ToColor(UiStyle.Paper);
        // The minimum of 2 keeps the background from having zero height when items is empty.
        bg.rawPivot = Pivot.TopLeft; bg.SetDimensions(width, Math.Max(2, itemHeight * items.Count));
        for (int i = 0; i < items.Count; i++)
        {
            var row = new GameObject("Item " + i);
            row.transform.SetParent(mList.transform);
            row.transform.localPosition = new Vector3(0, -i * itemHeight);
            var hl = row.AddComponent<UISprite>();
            hl.spriteName = "popup_row"; hl.rawPivot = Pivot.TopLeft; hl.SetDimensions(width, itemHeight); hl.depth = 1;
            hl.color = UIColor.ToColor(i % 2 == 0 ? UiStyle.Paper : UiStyle.PaperDark);
            UIHitArea.Add(row);
            var lgo = new GameObject("Label");
            lgo.transform.SetParent(row.transform);
            lgo.transform.localPosition = new Vector3(UiStyle.Margin, -itemHeight / 2f);
            var l = lgo.AddComponent<UILabel>();
            l.rawPivot = Pivot.Left; l.fontSize = fontSize; l.depth = 2; l.color = UIColor.ToColor(UiStyle.TextColor);
            l.text = items[i];
            // Copied to a local because the loop's lambdas share one i, which equals items.Count
            // by the time a row is tapped.
            string item = items[i];
            // The value is set before closing, so onChange handlers still see isOpen as true.
            UIEventListener.Get(row).onClick = _ => { value = item; Close(); };
        }
        s_open.Add(this);
    }

    public void Close()
    {
        // Cleared at once so isOpen is false from here on, whenever the object itself goes.
        if (mList != null) { Destroy(mList); mList = null; }
        s_open.Remove(this);
    }

    public override void OnEnable() { if (mList != null && !s_open.Contains(this)) Close(); }

    /// <summary>Forgets the lists a world left open (their objects go with it).</summary>
    internal static void ForgetOpen() => s_open.Clear();
    public override void OnDisable() => Close();

    /// <summary>A press anywhere but on an open list (or its control) closes it.</summary>
    internal static void ClosePopupsExcept(GameObject hit)
    {
        if (s_open.Count == 0) return;
        // Iterates over a snapshot, as Close removes entries from s_open.
        foreach (var p in s_open.ToArray())
        {
            // The drop-down is parented to the control, so this one test covers both. Sparing the
            // control matters: closed on the press, the list would be reopened by the click that
            // follows. A null hit closes every list.
            if (hit != null && (hit.transform.IsChildOf(p.transform))) continue;
            p.Close();
        }
    }
}

/// <summary>Lays its children out in rows or columns of fixed cells. A copy needs its own <see cref="onCustomSort"/> and <see cref="onReposition"/>: delegates are not copied.</summary>
public sealed class UIGrid : Behaviour
{
    /// <summary>
    /// The direction filled first; maxPerLine then decides when a new row or column starts.
    /// </summary>
    public enum Arrangement { Horizontal, Vertical }
    public enum Sorting { None, Alphabetic, Custom }

    public Arrangement arrangement = Arrangement.Horizontal;
    public Sorting sorting = Sorting.None;
    public Comparison<Transform> onCustomSort;
    /// <summary>
    /// Zero or less keeps all children on one line.
    /// </summary>
    public int maxPerLine;
    public float cellWidth = 200f, cellHeight = 200f;
    public bool hideInactive = true;
    public bool keepWithinPanel;
    public Pivot pivot = Pivot.TopLeft;
    public Action onReposition;
    /// <summary>Set to lay out on the next frame.</summary>
    public bool repositionNow;

    public override void Start() => Reposition();
    /// <summary>
    /// The flag is cleared first, so a request made by onReposition during the layout survives to
    /// the next frame.
    /// </summary>
    public override void Update() { if (repositionNow) { repositionNow = false; Reposition(); } }

    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (!hideInactive || c.gameObject.activeSelf) list.Add(c);
        }
        // Ordinal order compares character by character, so "Item 10" comes before "Item 2".
        if (sorting == Sorting.Alphabetic) list.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        else if (sorting == Sorting.Custom && onCustomSort != null) list.Sort(onCustomSort);
        return list;
    }

    public void Reposition()
    {
        var list = GetChildList();
        // x counts along the current line and y counts lines, whichever way the lines run; maxX
        // and maxY are the highest indices used, not counts.
        int x = 0, y = 0, maxX = 0, maxY = 0;
        foreach (var t in list)
        {
            var z = t.localPosition.z;
            t.localPosition = arrangement == Arrangement.Horizontal
                ? new Vector3(cellWidth * x, -cellHeight * y, z)
                : new Vector3(cellWidth * y, -cellHeight * x, z);
            maxX = Math.Max(maxX, x); maxY = Math.Max(maxY, y);
            // With maxPerLine 3, the fourth child gets x 0 and y 1, the start of the second line.
            if (++x >= maxPerLine && maxPerLine > 0) { x = 0; ++y; }
        }
        if (pivot != Pivot.TopLeft && list.Count > 0)
        {
            // Shift so the block of cells sits around the pivot instead of hanging from the top-left.
            var po = UIMath.PivotOffset(pivot);
            // Measures from first to last cell position, one cell less than the count: three
            // columns of 200 give 400, and a horizontal pivot offset of 0.5 puts them at -200, 0
            // and 200.
            float w = arrangement == Arrangement.Horizontal ? maxX * cellWidth : maxY * cellWidth;
            float h = arrangement == Arrangement.Horizontal ? maxY * cellHeight : maxX * cellHeight;
            float fx = -po.x * w, fy = (1 - po.y) * h;
            foreach (var t in list) t.localPosition += new Vector3(fx, fy);
        }
        // Bounds and scroll bars depend on the final child positions, so both steps follow the
        // placement and the callback comes last.
        if (keepWithinPanel) UIPanel.Find(transform)?.ConstrainTargetToBounds(transform, true);
        UIPanel.Find(transform)?.GetComponent<UIScrollView>()?.UpdateScrollbars(true);
        onReposition?.Invoke();
    }
}

/// <summary>Lays its children out one after another by their measured widget bounds, in columns.</summary>
public sealed class UITable : Behaviour
{
    public enum Direction { Down, Up }
    public int columns;
    public Direction direction = Direction.Down;
    public Vector2 padding;
    public bool hideInactive = true;
    public bool sorting;
    public Action onReposition;
    public bool repositionNow;

    public override void Start() => Reposition();
    public override void Update() { if (repositionNow) { repositionNow = false; Reposition(); } }

    public void Reposition()
    {
        var children = new List<Transform>();
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (!hideInactive || c.gameObject.activeSelf) children.Add(c);
        }
        if (sorting) children.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        int cols = columns <= 0 ? 1 : columns;
        // Each child is measured relative to itself, so its present position doesn't affect the
        // result and repeated layouts don't drift.
        var bounds = children.Select(c => UIWidget.CalculateRelativeWidgetBounds(c, c)).ToList();
        var colW = new float[cols];
        // Rounds up so a partly filled last row counts: 7 children in 3 columns need 3 rows.
        int rows = (children.Count + cols - 1) / cols;
        var rowH = new float[Math.Max(rows, 1)];
        for (int i = 0; i < children.Count; i++)
        {
            // A column is as wide as its widest child and a row as tall as its tallest, so all
            // sizes must be known before anything is placed.
            colW[i % cols] = MathF.Max(colW[i % cols], bounds[i].size.x);
            rowH[i / cols] = MathF.Max(rowH[i / cols], bounds[i].size.y);
        }
        float y = 0;
        for (int r = 0; r < rows; r++)
        {
            float x = 0;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= children.Count) break;
                var b = bounds[i];
                var z = children[i].localPosition.z;
                // The top edge of the row's content. Going up, the row height is added because y
                // is then the row's lower edge; children align to the top either way.
                float top = direction == Direction.Down ? -y - padding.y : y + padding.y + rowH[r];
                // Subtracting the bounds lines up visible edges whatever the pivot: a child
                // spanning -50 to 50, with padding 4 in the first column, goes to x 54 and its
                // left edge lands at 4.
                children[i].localPosition = new Vector3(x + padding.x - b.min.x, top - b.max.y, z);
                x += colW[c] + padding.x * 2;
            }
            y += rowH[r] + padding.y * 2;
        }
        UIPanel.Find(transform)?.GetComponent<UIScrollView>()?.UpdateScrollbars(true);
        onReposition?.Invoke();
    }
}
