/*
 * Shows a brief ring at each press by cloning a hidden template. Build makes the object and its
 * template, Start subscribes to the pause message, and Update clones the template on a press
 * unless paused. OnDestroy hands back the registrations that Start stored in list_e.
 */
namespace Quorvale
{
    /// <summary>A short ring where the player touches the screen, paused while the exploration map's ring is held.</summary>
    public class ClickEffect : Behaviour
    {
        public const string PauseMsg = "设置是否不可以点击";
        public const float Life = 0.5f;

        /// <summary>Registers a handler on the clicker's notification centre and returns its registration.</summary>
        public static Func<string, Action<object>, object> Listen = (_, _) => null;
        /// <summary>
        /// Receives the object Listen returned, so the two delegates must be replaced as a pair.
        /// </summary>
        public static Action<object> Unlisten = _ => { };

        public Vector3 point;
        public GameObject effectGo;
        public Transform m_oP;
        public List<object> list_e = new List<object>();
        public bool is_un_click;
        /// <summary>Copies made so far (tests read it).</summary>
        public int made;

        public static ClickEffect Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "ClickEffect");
            UiKit.Panel(go, 90);
            var c = go.AddComponent<ClickEffect>();
            c.m_oP = go.transform;
            var ring = UiKit.Sprite(go, "Effect", "圆", UiStyle.Gold, 48, 48, 1, 0, 0, SpriteType.Simple);
            ring.spriteName = UIArt.TouchName;
            ring.color = Color.white;
            var tpl = ring.gameObject;
            // The template stays inactive so it never shows itself; copies start inactive too,
            // hence the SetActive(true) in Update.
            tpl.SetActive(false);
            c.effectGo = tpl;
            return c;
        }

        public override void Start()
        {
            // A payload that is not a bool leaves the flag as it was; true pauses the rings, false
            // resumes them.
            var e = Listen(PauseMsg, o => { if (o is bool b) is_un_click = b; });
            if (e != null) list_e.Add(e);
        }

        public override void Update()
        {
            // True only in the frame the press begins, so holding adds no more rings.
            if (is_un_click || !effectGo || !Input.GetMouseButtonDown(0)) return;
            var m = Input.mousePosition;
            point = UIRoot.ScreenToWorld(new Vector2(m.x, m.y));
            var copy = Instantiate(effectGo, m_oP);
            copy.SetActive(true);
            copy.transform.localScale = Vector3.one;
            copy.transform.position = point;
            made++;
            // Each copy has its own timer, so presses at 0 and 0.2 s overlap and end at about 0.5
            // and 0.7 s.
            Destroy(copy, Life);
        }

        public override void OnDestroy()
        {
            foreach (var e in list_e) Unlisten(e);
            list_e.Clear();
        }
    }
}
