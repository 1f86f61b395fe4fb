namespace Vosk
{
    public enum ArrowDirectionE { Default = 0, Left = 1, Right = 2, Up = 3, Down = 4, Center = 5 }

    /// <summary>An arrow that points at a widget from the side where it fits on the 640 × 1136 reference screen.</summary>
    public class ArrowAni : Behaviour
    {
        public const float RefW = 640, RefH = 1136;

        public UISprite m_sSprite;
        public List<int> m_listDirection = new List<int>();

        public override void Awake() => init();

        public void init() => m_listDirection.AddRange(new[] { 180, 0, 270, 90, 180 });

        public void hide() { if (m_sSprite) m_sSprite.alpha = 0; }
        public void show() { if (m_sSprite) m_sSprite.alpha = 1; }

        /// <summary>The side chosen for a target, or -1 when none fits; 0 up, 1 down, 2 left, 3 right, 4 centre.</summary>
        public int SideFor(Vector2 s, Vector2 size, ArrowDirectionE m_e, UIWidget w, out Vector2 anchor)
        {
            float W = m_sSprite ? m_sSprite.width : 0, H = m_sSprite ? m_sSprite.height : 0;
            var r = w != null ? w.drawingDimensions : default;
            float bx = s.x + (r.x + r.z) * 0.5f, by = s.y + (r.y + r.w) * 0.5f;
            float sx = size.x * 0.5f + 2, sy = size.y * 0.5f + 2;
            var anchors = new[] { new Vector2(bx, by + sy), new Vector2(bx, by - sy), new Vector2(bx - sx, by), new Vector2(bx + sx, by), new Vector2(bx, by) };
            var tests = new[] { new Vector2(bx, by + sy + H), new Vector2(bx, by - (sy + H)), new Vector2(bx - (sx + W), by), new Vector2(bx + sx + W, by) };
            var side = -1;
            switch (m_e)
            {
                case ArrowDirectionE.Default:
                    for (int i = 0; i < tests.Length; i++)
                        if (tests[i].x >= 0 && tests[i].x <= RefW && tests[i].y >= 0 && tests[i].y <= RefH) { side = i; break; }
                    break;
                case ArrowDirectionE.Left: side = 2; break;
                case ArrowDirectionE.Right: side = 3; break;
                case ArrowDirectionE.Up: side = 0; break;
                case ArrowDirectionE.Down: side = 1; break;
                case ArrowDirectionE.Center: side = 4; break;
            }
            anchor = side >= 0 ? anchors[side] : default;
            return side;
        }

        /// <summary>
        /// Places and turns the arrow beside a target given by its centre (world), its size and a side. Screen points
        /// here are on the 640 × 1136 reference with y up, as the layout reads them.
        /// </summary>
        public void LookAtGo(Vector3 center_pos, Vector2 size, ArrowDirectionE m_e, UIWidget w)
        {
            var s = ToRef(center_pos);
            var side = SideFor(s, size, m_e, w, out var a);
            if (side < 0) return;
            DebugLog.Log("idx " + side);
            transform.position = FromRef(a, transform.position.z);
            transform.localRotationZ = m_listDirection[side];
        }

        static float Scale => RefW / UiStyle.DesignWidth;

        static Vector2 ToRef(Vector3 world) => new Vector2(world.x * Scale + RefW / 2, world.y * Scale + RefH / 2);

        static Vector3 FromRef(Vector2 p, float z) => new Vector3((p.x - RefW / 2) / Scale, (p.y - RefH / 2) / Scale, z);
    }
}
