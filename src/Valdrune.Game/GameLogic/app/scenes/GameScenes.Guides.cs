#nullable enable
using Quorvale;

public static partial class GameScenes
{
    /// <summary>The play screen of a fresh profile with the story guide on its first step: the mask, the lifted start control, the arrow and the text box.</summary>
    public const string GuideDemo = "guide-demo";
    /// <summary>A long recycling table scrolled half-way, the pointing arrow at a button and a button held down.</summary>
    public const string WidgetsDemo = "widgets-demo";
    public const int WidgetsDemoRows = 200;

    static void RegisterGuideScenes()
    {
        SceneManager.Register(GuideDemo, scene =>
        {
            // a fresh profile: the guide not closed and no progress kept
            Vosk.ManageSetting.GI().SetInt("UnBeginnTutorial", 0);
            Vosk.ManageSetting.GI().SetInt(XXYD_UI_Ma.ProgressKey, 0);
            // the steps' texts, as the loading screen reads them in the running game
            多语言.LoadShipped();
            BuildPlayDemo(scene);
            new GameObject("GuideDemo").AddComponent<GuideDemoText>();
        });
        SceneManager.Register(WidgetsDemo, _ => BuildWidgetsDemo());
    }

    /// <summary>A table whose labels name their row.</summary>
    public sealed class WidgetsDemoTable : Vosk.UIScrollView4Table
    {
        public override void t_UpdateTableLableOne(Transform row, int idx) =>
            row.GetComponent<UILabel>()!.text = "第" + (idx + 1).ToString(CultureInfo.InvariantCulture) + "位 修士";
    }

    static void BuildWidgetsDemo()
    {
        BuildWindowLayer(withSession: false);
        var root = UiKit.EnsureRoot();
        var win = UiKit.Child(root, "WidgetsDemo");
        UiKit.Panel(win, 10);
        UiKit.Sprite(win, "BG", "面板", UiStyle.Paper, UiStyle.DesignWidth, UiKit.FullHeight, 0);
        UiKit.Label(win, "Title", "排行榜", UiStyle.FontTitle, UiStyle.TitleColor, 2, 0, 560);

        var svGo = UiKit.Child(win, "SV", 0, 0);
        var panel = UiKit.Panel(svGo, 11);
        panel.clipping = UIClipping.SoftClip;
        panel.SetRect(0, -150, 560, 600);
        var sv = svGo.AddComponent<UIScrollView>();
        var table = new GameObject("Table").AddComponent<WidgetsDemoTable>();
        table.transform.SetParent(win.transform);
        // the table places a label by its top-left corner
        var row = UiKit.Label(table.gameObject, "Row", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 0, 500);
        row.pivot = Pivot.TopLeft;
        row.height = 50;
        row.gameObject.SetActive(false);
        table.m_oPS_T_OneL = row.gameObject;
        table.m_oEmptyGO_One = UiKit.Child(table.gameObject, "Empty");
        table.m_oEmptyGO_One.SetActive(false);
        table.initY = 150;
        var rows = new List<Vosk.UIScrollView4TableData>();
        for (var i = 0; i < WidgetsDemoRows; i++) rows.Add(new Vosk.UIScrollView4TableData(i, "r" + i.ToString(CultureInfo.InvariantCulture)));
        table.resetSV(sv, rows);
        // half-way down, as a player who scrolled there sees it
        var step = table.m_oBoundOne.size.y + table.m_fSpace;
        for (var i = 0; i < WidgetsDemoRows / 2; i++) sv.MoveRelative(new Vector3(0, step, 0));

        var btn = UiKit.Sprite(win, "Pressed", "按钮", UiStyle.Jade, 220, 70, 3, -150, -500);
        UiKit.Label(btn.gameObject, "Label", "按下", UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
        var scale = btn.gameObject.AddComponent<Quorvale.M_UIButtonScale>();
        var target = UiKit.Sprite(win, "Target", "按钮", UiStyle.JadeDark, 220, 70, 3, 150, -500);
        UiKit.Label(target.gameObject, "Label", "目标", UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
        var arrow = UiKit.Sprite(win, "Arrow", "箭头", UiStyle.Gold, 50, 50, 5).gameObject.AddComponent<Vosk.ArrowAni>();
        arrow.m_sSprite = arrow.GetComponent<UISprite>();
        new GameObject("WidgetsDemo").AddComponent<WidgetsDemoStart>().Set(table, scale, arrow, target);
    }

    /// <summary>Holds the button down and points the arrow once the screen has started, then says what shows.</summary>
    sealed class WidgetsDemoStart : Behaviour
    {
        WidgetsDemoTable _table = null!;
        Quorvale.M_UIButtonScale _button = null!;
        Vosk.ArrowAni _arrow = null!;
        UISprite _target = null!;
        int _frames;

        public void Set(WidgetsDemoTable t, Quorvale.M_UIButtonScale b, Vosk.ArrowAni a, UISprite target) => (_table, _button, _arrow, _target) = (t, b, a, target);

        public override void Update()
        {
            if (++_frames != 2) return;
            _button.OnPress(true);
            _arrow.LookAtGo(_target.transform.position, new Vector2(_target.width, _target.height), Vosk.ArrowDirectionE.Default, _target);
            var shown = new List<string>();
            foreach (var l in _table.dicTablePS.Values) shown.Add(l.GetComponent<UILabel>()!.text);
            shown.Sort(System.StringComparer.Ordinal);
            DebugLog.Log(WidgetsDemo + " " + _table.m_listGO.Count + " " + string.Join("/", shown));
        }
    }

    /// <summary>Shows the step's whole text at once, so a picture does not catch it half-typed.</summary>
    sealed class GuideDemoText : Behaviour
    {
        bool _said;

        public override void Update()
        {
            var yd = XXYD_UI_Ma.m_sXXYD_UI_Ma;
            if (!yd || !yd.isShowIng() || yd.m_oLastOne == null) return;
            if (yd.m_te != null && yd.m_te.isActive) yd.m_te.Finish();
            if (_said) return;
            _said = true;
            var lifted = yd.m_oLastOne.one.GetComponent<BtnC>()?.m_oNameL?.text;
            DebugLog.Log(GuideDemo + " " + lifted + " " + yd.m_oTextL.text + " " + XXYD_UI_Ma.CloseText);
        }
    }
}
