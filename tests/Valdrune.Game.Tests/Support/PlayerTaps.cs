namespace Valdrune.Game.Tests;

/// <summary>
/// Taps as a player makes them: a control is tapped only where the hit test finds it and the frame draws it
/// (or a part of it, or a widget of its own window) on top of everything else, so a window drawn under another
/// one fails the walk instead of taking taps nobody could aim at. Controls are found by the text they show.
/// </summary>
public static class PlayerTaps
{
    // the centre first, then the rest of the control, as a player taps whatever part of it shows
    static readonly (float x, float y)[] s_points =
    {
        (0.5f, 0.5f), (0.25f, 0.5f), (0.75f, 0.5f), (0.5f, 0.25f), (0.5f, 0.75f),
        (0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f),
    };

    /// <summary>Why the control cannot be tapped now, or null when it can (then <paramref name="at"/> is where).</summary>
    public static string? Blocked(GameObject control, out Vector3 at)
    {
        at = default;
        if (!control) return "the control is gone";
        if (!control.activeInHierarchy) return control.name + " is not shown";
        if (!UIDrawnAt.HitRect(control, out var r)) return control.name + " takes no taps";
        string? why = null;
        foreach (var (fx, fy) in s_points)
        {
            var p = new Vector3(r.x + (r.z - r.x) * fx, r.y + (r.w - r.y) * fy);
            why = BlockedAt(control, p);
            if (why == null) { at = p; return null; }
        }
        return why;
    }

    static string? BlockedAt(GameObject control, Vector3 p)
    {
        if (!UICamera.Raycast(p, UICamera.eventReceiverMask, out var hit)) return control.name + " is not hit at " + p;
        if (hit != control) return "a tap on " + control.name + " lands on " + Describe(hit);
        var seen = UIDrawnAt.Topmost(p);
        if (seen == null) return "nothing is drawn where " + control.name + " takes taps";
        if (seen.transform.IsChildOf(control.transform)) return null;
        if (seen.panel != null && seen.panel == UIPanel.Find(control.transform)) return null;
        return control.name + " is drawn under " + Describe(seen.gameObject);
    }

    static string Describe(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t != null; t = t.parent) path = t.name + "/" + path;
        var l = go.GetComponent<UILabel>();
        return l != null ? path + " (\"" + l.markup.Visible + "\")" : path;
    }

    /// <summary>Whether the control can be tapped now.</summary>
    public static bool CanTap(GameObject control) => Blocked(control, out _) == null;

    /// <summary>Taps the control where it shows on top; fails the test, naming what covers it, when it does not.</summary>
    public static void TapTopmost(this GameWorld w, GameObject control)
    {
        var why = Blocked(control, out var at);
        Assert.True(why == null, why);
        w.TapWorld(at);
    }

    /// <summary>
    /// Taps the control at one point of it (a play field aimed at where something is), only when the control is
    /// what the hit test finds and the frame draws on top there; fails, naming what covers it, when it is not.
    /// </summary>
    public static void TapTopmostAt(this GameWorld w, GameObject control, Vector3 at)
    {
        var why = !control || !control.activeInHierarchy ? "the control is not shown" : BlockedAt(control, at);
        Assert.True(why == null, why);
        w.TapWorld(at);
    }

    /// <summary>Whether a tap at the point lands on the control drawn on top there.</summary>
    public static bool CanTapAt(GameObject control, Vector3 at) => control && control.activeInHierarchy && BlockedAt(control, at) == null;

    /// <summary>The text a label shows, tags removed and line breaks dropped.</summary>
    public static string Shown(UILabel l) => l.markup.Visible.Replace("\n", "").Trim();

    /// <summary>Whether a label shows the text: exactly, or as a numbered list row ("3.text").</summary>
    public static bool Names(UILabel l, string text)
    {
        var s = Shown(l);
        if (s == text) return true;
        int dot = s.IndexOf('.');
        return dot > 0 && s.Length - dot - 1 == text.Length && s.EndsWith(text, StringComparison.Ordinal) && s[..dot].All(char.IsAsciiDigit);
    }

    /// <summary>
    /// The controls showing a text (a label of exactly that text, on the control or under it) that can be tapped
    /// now, top of the screen first, then left to right.
    /// </summary>
    public static List<GameObject> Tappable(string text)
    {
        var found = new List<GameObject>();
        foreach (var l in UIDrawnAt.Live<UILabel>())
        {
            if (!Names(l, text)) continue;
            var c = ControlOf(l.gameObject);
            if (c != null && !found.Contains(c) && CanTap(c)) found.Add(c);
        }
        found.Sort((a, b) =>
        {
            var pa = a.transform.position; var pb = b.transform.position;
            int c = pb.y.CompareTo(pa.y);
            return c != 0 ? c : pa.x.CompareTo(pb.x);
        });
        return found;
    }

    /// <summary>
    /// The control a label names: the nearest object at or above it that takes taps, or, for a caption laid over
    /// its button as a sibling, the control of the same window that the hit test finds under the caption.
    /// </summary>
    public static GameObject? ControlOf(GameObject go)
    {
        GameObject? own = null;
        for (var t = go.transform; t != null && own == null; t = t.parent)
            if (UIDrawnAt.HitRect(t.gameObject, out _)) own = t.gameObject;
        var w = go.GetComponent<UIWidget>();
        if (w == null) return own;
        var d = w.drawingCorners;
        if (!UICamera.Raycast((d[0] + d[2]) * 0.5f, UICamera.eventReceiverMask, out var hit) || hit == own) return own;
        // a control drawn over the caption within the caption's own window (its button, sized to it)
        if (hit.transform.IsChildOf(go.transform) || UIPanel.Find(hit.transform) == UIPanel.Find(go.transform)
            && (own == null || hit.transform.IsChildOf(own.transform))) return hit;
        return own;
    }

    /// <summary>Taps the first control showing the text that can be tapped now; fails, naming what covers each one, when none can.</summary>
    public static void TapText(this GameWorld w, string text)
    {
        var c = Tappable(text);
        if (c.Count == 0) Assert.Fail("no control showing \"" + text + "\" can be tapped: " + WhyNot(text));
        w.TapTopmost(c[0]);
    }

    /// <summary>Why no control showing the text can be tapped: what covers each one, or that nothing shows it.</summary>
    public static string WhyNot(string text)
    {
        var why = new List<string?>();
        foreach (var l in UIDrawnAt.Live<UILabel>())
        {
            if (!Names(l, text)) continue;
            var c = ControlOf(l.gameObject);
            why.Add(c == null ? Describe(l.gameObject) + " takes no taps" : Blocked(c, out _));
        }
        if (why.Count > 0) return string.Join("; ", why.Distinct());
        var shown = UIDrawnAt.Live<UILabel>().Select(Shown).Where(t => t.Length > 0).Distinct().Take(60);
        return "nothing shows it; the labels shown: " + string.Join(" | ", shown);
    }

    /// <summary>Runs frames until a control showing the text can be tapped, then taps it.</summary>
    public static void TapTextWhenShown(this GameWorld w, string text)
    {
        try { w.StepUntil(() => Tappable(text).Count > 0, "a control showing \"" + text + "\" on top"); }
        catch (TimeoutException e) { throw new TimeoutException(WhyNot(text) + "\n" + e.Message, e); }
        w.TapText(text);
    }

    /// <summary>Whether a label containing the text is drawn on top at its centre: what the player can read now.</summary>
    public static bool Sees(string text)
    {
        foreach (var l in UIDrawnAt.Live<UILabel>())
        {
            if (!Shown(l).Contains(text, StringComparison.Ordinal)) continue;
            var d = l.drawingCorners;
            var seen = UIDrawnAt.Topmost((d[0] + d[2]) * 0.5f);
            if (seen == l || seen != null && seen.panel == l.panel) return true;
        }
        return false;
    }

    /// <summary>The error lines logged since the world began (the walks end with none).</summary>
    public static List<string> ErrorLines() =>
        DebugLog.Recent().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();

    // The map generator's data checks: it logs them as warnings and returns the map as generated (a collector on a
    // map whose lines hand out none of its goods, a maze area without corridor cells to branch from), so a
    // generated map of the shipped tables may log them in play. Every other warning, and every error, fails a walk.
    static readonly string[] s_generatorChecks =
        { "Warning: fixAddZH_RewardNum ", "Warning: GenArea4MiGongOne ", "Warning: GenToPlace ", "Warning: isGenPassNPC", "Warning: gen_view.pass_list" };

    /// <summary>The error and warning lines the current world's local server logged since it started (the generator's data checks left out).</summary>
    public static IReadOnlyList<string> ServerLogLines() =>
        (GameWorld.Current?.ServerIfAny?.LogLines ?? Array.Empty<string>())
        .Where(l => !s_generatorChecks.Any(c => l.StartsWith(c, StringComparison.Ordinal))).ToList();

    /// <summary>Fails on any error line of the client and any error or warning line of its local server, naming them.</summary>
    public static void AssertNoErrorLines()
    {
        var errors = ErrorLines();
        var server = ServerLogLines();
        Assert.True(errors.Count == 0 && server.Count == 0,
            (errors.Count > 0 ? "error lines in the log:\n" + string.Join("\n", errors) + "\n" : "")
            + (server.Count > 0 ? "the local server's error and warning lines:\n" + string.Join("\n", server) : ""));
    }

    /// <summary>The texts a player can read now (labels drawn on top at their centre), for a failure's message.</summary>
    public static string ScreenText()
    {
        var shown = new List<string>();
        foreach (var l in UIDrawnAt.Live<UILabel>())
        {
            var t = Shown(l);
            if (t.Length == 0 || shown.Contains(t)) continue;
            var d = l.drawingCorners;
            var seen = UIDrawnAt.Topmost((d[0] + d[2]) * 0.5f);
            if (seen == l || seen != null && seen.panel == l.panel) shown.Add(t.Length > 40 ? t[..40] + "…" : t);
        }
        return shown.Count == 0 ? "nothing readable" : string.Join(" | ", shown.Take(60));
    }
}
