namespace Pellcrest
{
    /// <summary>How a stroke snaps: to horizontal or vertical, or to one of the two diagonals.</summary>
    public enum EraseMask绘制模式
    {
        横竖 = 0,
        撇捺 = 1,
    }

    /// <summary>
    /// The drawing surface of the pattern game: a template layer stamped with the pattern's first strokes and an ink
    /// layer the finger draws on, both in pixels with the origin at the image centre (one layout unit per pixel).
    /// Strokes keep the direction of their first movement; every inked pixel remembers the stroke that first inked
    /// it, so an undo takes back only that stroke's pixels.
    /// </summary>
    public class EraseMask : Behaviour
    {
        public const int Size = 480;
        public const int BottomRowsKept = 5;
        /// <summary>Samples along a stamped segment, in pixels (the spacing the brush was designed for).</summary>
        public const float StepPx = 3.2f;
        static readonly Vector3 NoStroke = new Vector3(0, 0, 1);

        public bool isStartEraser;
        public bool isEndEraser;
        public Action eraserStartEvent, eraserEndEvent;
        public UIRawImage 底部图案, 绘画图案;
        public EraseMask绘制模式 m_oE;
        public EditableTexture 底部Tex, 绘画Tex;
        public int mWidth = Size, mHeight = Size;
        public int brushSize = 50;
        public float maxColorA, colorA;
        public bool 固定draw_type;
        public bool m_b是否可以绘制;
        public string draw_type;
        public Dictionary<string, int> dic_type = new Dictionary<string, int>();
        readonly HashSet<(float, float)> 底部list_add_pos = new HashSet<(float, float)>();
        readonly HashSet<(float, float)> 绘画list_add_pos = new HashSet<(float, float)>();
        /// <summary>Per ink pixel (row × width + column), the stroke that first inked it (0: none).</summary>
        int[] 已经绘制list_add_pos;
        readonly List<List<int>> m_l笔画像素 = new List<List<int>>();
        public Vector3 pre = NoStroke;
        public Action pointer_up;
        public 绘画图案One draw_d;
        public int 步数;
        public int uLV;

        public bool 是否可以绘制 { get => m_b是否可以绘制; set => m_b是否可以绘制 = value; }
        public EraseMask绘制模式 绘制模式 { get => m_oE; set => m_oE = value; }
        public int LV { get => uLV; set => uLV = value; }
        public int get步数 => 步数;

        public static int getMaxLV() => 9;

        /// <summary>Strokes shown at a level: lv × count / 9 + 1, at least 2, at most all.</summary>
        public static int getDrawNum4LV_Pass(int lv, int count) => Math.Min(Math.Max(2, (int)(lv * count / 9f + 1)), count);

        public int getDrawNum4LV(int lv) => getDrawNum4LV_Pass(lv, draw_d?.type?.Count ?? 0);

        public void set绘画图案One(绘画图案One d, Action up, int lv)
        {
            m_l笔画像素.Clear();
            if (已经绘制list_add_pos != null) Array.Clear(已经绘制list_add_pos);
            dic_type.Clear();
            固定draw_type = false;
            draw_type = null;
            步数 = 0;
            uLV = lv;
            pointer_up = up;
            draw_d = d;
        }

        /// <summary>Both layers made empty and the shown strokes stamped on the template.</summary>
        public void 初始化(uint templateRgba, uint inkRgba)
        {
            底部Tex = 初始化图案(底部图案, 底部Tex, "pattern-template", templateRgba);
            绘画Tex = 初始化图案(绘画图案, 绘画Tex, "pattern-ink", inkRgba);
            已经绘制list_add_pos = new int[mWidth * mHeight];
            maxColorA = mWidth * mHeight;
            colorA = 0;
            isStartEraser = isEndEraser = false;
            if (draw_d == null) return;
            var n = getDrawNum4LV(uLV);
            for (var i = 0; i < n && i < draw_d.pos_from.Count; i++)
                划线4像素(draw_d.pos_from[i], draw_d.pos_to[i], 底部Tex);
        }

        /// <summary>A layer's working texture: a new one of the surface's size with every pixel clear, shown by the layer's image.</summary>
        public EditableTexture 初始化图案(UIRawImage img, EditableTexture old, string name, uint rgba)
        {
            old?.Dispose();
            var t = new EditableTexture(name, mWidth, mHeight, rgba);
            if (img) img.texture = t.Page;
            return t;
        }

        // ---- stamping ----

        /// <summary>A segment of the pattern's layout points: the surface stamps in those same units, so no root scale applies.</summary>
        public void 划线4像素(Vector2 from, Vector2 to, EditableTexture layer) => LinePos(from, to, layer);

        /// <summary>Stamps the brush along a segment of local points, uploading the layer once at its end.</summary>
        public void LinePos(Vector2 from, Vector2 to, EditableTexture layer)
        {
            var dx = to.x - from.x;
            var dy = to.y - from.y;
            var d = MathF.Sqrt(dx * dx + dy * dy) / StepPx;
            CheckPoint(from.x, from.y, false, layer);
            CheckPoint(to.x, to.y, d <= 0, layer);
            for (var k = 0; k < d; k++)
            {
                var last = k + 1 >= d;
                CheckPoint(from.x + dx * k / d, from.y + dy * k / d, last, layer);
            }
        }

        /// <summary>One stamp of the brush at a local point (a point stamped before on that layer is skipped); the end flag uploads.</summary>
        public void CheckPoint(float x, float y, bool end, EditableTexture layer)
        {
            if (layer == null) return;
            var seen = layer == 底部Tex ? 底部list_add_pos : 绘画list_add_pos;
            if (seen.Add((x, y))) Stamp(x, y, layer);
            if (end) layer.Apply();
        }

        void Stamp(float x, float y, EditableTexture layer)
        {
            int hw = mWidth / 2, hh = mHeight / 2;
            if (!(x > -hw && x < hw && y > -hh && y < hh)) return;
            if (!isStartEraser)
            {
                isStartEraser = true;
                SysFun.Print("开始擦除");
                eraserStartEvent?.Invoke();
            }
            var r = brushSize;
            int fx = (int)x, fy = (int)y;
            var rr = (float)r * r;
            var a = layer.Alpha;
            var ink = layer == 绘画Tex && 步数 > 0;
            List<int> mine = null;
            if (ink)
            {
                while (m_l笔画像素.Count < 步数) m_l笔画像素.Add(new List<int>());
                mine = m_l笔画像素[步数 - 1];
            }
            var j0 = Math.Max(fy - r, BottomRowsKept - hh);
            var j1 = Math.Min(fy + r, mHeight - hh);
            var i0 = Math.Max(fx - r, -hw);
            var i1 = Math.Min(fx + r, mWidth - hw);
            for (var j = j0; j < j1; j++)
            {
                var ddy = j - y;
                var rest = rr - ddy * ddy;
                if (rest < 0) continue;
                var row = (j + hh) * mWidth + hw;
                // the row's covered pixels are one run: its ends found from the root, then settled by the very
                // test each pixel would take, so the run holds exactly the pixels that pass it
                var half = MathF.Sqrt(rest);
                var s = Math.Max(i0, (int)MathF.Floor(x - half) - 1);
                var e = Math.Min(i1 - 1, (int)MathF.Ceiling(x + half) + 1);
                while (s <= e && (s - x) * (s - x) > rest) s++;
                while (e >= s && (e - x) * (e - x) > rest) e--;
                for (var i = s; i <= e; i++)
                {
                    var idx = row + i;
                    if (a[idx] != 255)
                    {
                        colorA += 1;
                        a[idx] = 255;
                    }
                    if (ink && 已经绘制list_add_pos[idx] == 0)
                    {
                        已经绘制list_add_pos[idx] = 步数;
                        mine.Add(idx);
                    }
                }
            }
            layer.MarkChanged(i0 + hw, j0 + hh, i1 + hw - 1, j1 + hh - 1);
        }

        // ---- strokes ----

        public void PointerDown(Vector3 local)
        {
            if (!是否可以绘制) return;
            if (isEndEraser)
            {
                Quorvale.UIManage.GI()?.ShowCenterText(多语言.GI().S("无时间"));
                return;
            }
            doPos(local);
        }

        public void Drag(Vector3 local)
        {
            if (!是否可以绘制 || isEndEraser) return;
            doPos(local);
        }

        public void PointerUp()
        {
            if (!是否可以绘制) return;
            pre = NoStroke;
            SysFun.Print("OnPointerUp");
            pointer_up?.Invoke();
        }

        /// <summary>A stroke begins at the first point; later points snap to the direction its first movement chose.</summary>
        public void doPos(Vector3 p)
        {
            p.z = 0;
            if (pre == NoStroke)
            {
                步数 += 1;
                dic_type.Clear();
                固定draw_type = false;
                draw_type = null;
                CheckPoint(p.x, p.y, true, 绘画Tex);
                pre = p;
                return;
            }
            if (!固定draw_type)
            {
                if (p.x == pre.x && p.y == pre.y) return;
                draw_type = m_oE == EraseMask绘制模式.撇捺
                    ? ((pre.x - p.x) * (pre.y - p.y) > 0 ? "捺" : "撇")
                    : (Math.Abs(pre.x - p.x) > Math.Abs(pre.y - p.y) ? "横" : "竖");
                dic_type[draw_type] = dic_type.TryGetValue(draw_type, out var c) ? c + 1 : 1;
                固定draw_type = true;
            }
            var s = Snap(draw_type, pre, p);
            LinePos(new Vector2(s.x, s.y), new Vector2(pre.x, pre.y), 绘画Tex);
            pre = s;
        }

        /// <summary>A point snapped to a stroke direction through the previous point.</summary>
        public static Vector3 Snap(string type, Vector3 pre, Vector3 p) => type switch
        {
            "横" => new Vector3(p.x, pre.y, 0),
            "竖" => new Vector3(pre.x, p.y, 0),
            "撇" => new Vector3(p.x, pre.y + (pre.x - p.x), 0),
            "捺" => new Vector3(p.x, pre.y - (pre.x - p.x), 0),
            _ => p,
        };

        // ---- completion and undo ----

        /// <summary>The share of template pixels inked, less a quarter of the stray ink, in percent; no template gives 0.</summary>
        public float get完成度() => 完成度(底部Tex?.Alpha, 绘画Tex?.Alpha);

        public static float 完成度(byte[] template, byte[] ink)
        {
            if (template == null || ink == null) return 0;
            int t = 0, h = 0, m = 0;
            for (var i = 0; i < template.Length; i++)
            {
                var ta = template[i];
                var ia = ink[i];
                if (ta == 255)
                {
                    t++;
                    if (ia == 255) h++;
                }
                else if (ia != ta) m++;
            }
            if (t == 0) return 0;
            return Math.Max(0f, (h - 0.25f * m) / t * 100f);
        }

        /// <summary>Takes back the last stroke: only the pixels it inked first.</summary>
        public void 返回()
        {
            if (步数 < 1 || 绘画Tex == null) return;
            if (步数 - 1 < m_l笔画像素.Count)
            {
                var a = 绘画Tex.Alpha;
                foreach (var idx in m_l笔画像素[步数 - 1])
                {
                    a[idx] = 0;
                    已经绘制list_add_pos[idx] = 0;
                    colorA -= 1;
                }
                m_l笔画像素[步数 - 1].Clear();
                绘画Tex.MarkChanged(0, 0, mWidth - 1, mHeight - 1);
            }
            步数 -= 1;
            绘画Tex.Apply();
        }

        public void DestoryObjs()
        {
            底部Tex?.Dispose();
            绘画Tex?.Dispose();
            底部Tex = 绘画Tex = null;
            Destroy(gameObject);
        }

        public override void OnDestroy()
        {
            底部Tex?.Dispose();
            绘画Tex?.Dispose();
        }
    }
}
