/*
 * Tracks how much of a scratch-off cover is rubbed away and ends it at a set share. Build makes
 * the object, its texture and its pointer handlers; press and drag both go to Process, which
 * zeroes alpha values and counts them in colorA. The first accepted touch starts
 * GetTransparentPercent on a timer, and that method alone compares the count with the target. Once
 * it sets isEndEraser, both methods return at once.
 */
using Quorvale;

namespace Pellcrest
{
    /// <summary>
    /// A scratch-off cover: its pixels start half transparent, a finger clears discs of the brush, and once the
    /// cleared share reaches <see cref="rate"/> percent the cover ends and hides.
    /// </summary>
    public class SP_EraseMask : Behaviour
    {
        public bool isStartEraser, isEndEraser;
        public Action eraserStartEvent, eraserEndEvent;
        public UIRawImage uiTex;
        /// <summary>The camera of the touches, and the texture the sprite shows (the cover's own, edited in place).</summary>
        public UICamera cam;
        public UITexture tex;
        public EditableTexture myTex;
        public int mWidth, mHeight;
        public int brushSize = 50;
        public int rate = 90;
        public float maxColorA, colorA;
        public double fate;

        public static SP_EraseMask Build(GameObject parent, int w, int h)
        {
            var go = UiKit.Child(parent, "刮刮乐");
            var img = go.AddComponent<UIRawImage>();
            img.SetDimensions(w, h);
            var m = go.AddComponent<SP_EraseMask>();
            m.uiTex = img;
            m.mWidth = w;
            m.mHeight = h;
            m.myTex = new EditableTexture("scratch", w, h, UiStyle.InkSoft);
            m.myTex.Clear(128);
            m.myTex.Apply();
            img.texture = m.myTex.Page;
            m.tex = img.texture;
            m.cam = UICamera.first;
            m.maxColorA = w * h;
            var p = go.AddComponent<UIPointerEvents>();
            go.GetComponent<UIHitArea>().size = new Vector2(w, h);
            p.onDown = world => m.Process(go.transform.InverseTransformPoint(world));
            p.onDrag = world => m.Process(go.transform.InverseTransformPoint(world));
            return m;
        }

        /// <summary>Clears the brush's disc around a local point (origin at the centre) while the cover lasts.</summary>
        public void Process(Vector3 local)
        {
            if (isEndEraser) return;
            int hw = mWidth / 2, hh = mHeight / 2;
            // The negated form also turns away a NaN coordinate, which fails every comparison.
            if (!(local.x > -hw && local.x < hw && local.y > -hh && local.y < hh)) return;
            int fx = (int)local.x, fy = (int)local.y, r = brushSize;
            // The limits are cut to the texture; mHeight - hh instead of hh keeps the last row of
            // an odd size: height 101 gives j from -50 to 50, rows 0 to 100.
            for (var j = Math.Max(fy - r, -hh); j < Math.Min(fy + r, mHeight - hh); j++)
                for (var i = Math.Max(fx - r, -hw); i < Math.Min(fx + r, mWidth - hw); i++)
                {
                    if ((i - local.x) * (i - local.x) + (j - local.y) * (j - local.y) > r * r) continue;
                    var idx = (j + hh) * mWidth + i + hw;
                    // A pixel already clear is skipped, so overlapping strokes count it once and
                    // colorA cannot pass maxColorA.
                    if (myTex.Alpha[idx] == 0) continue;
                    myTex.Alpha[idx] = 0;
                    colorA += 1;
                }
            myTex.MarkChanged(fx - r + hw, fy - r + hh, fx + r + hw, fy + r + hh);
            if (!isStartEraser)
            {
                isStartEraser = true;
                SysFun.Print("开始擦除");
                eraserStartEvent?.Invoke();
                InvokeRepeating(nameof(GetTransparentPercent), 0.2f, 0.2f);
            }
            myTex.Apply();
        }

        public void GetTransparentPercent()
        {
            if (isEndEraser) return;
            // On 100 x 100 pixels, 9000 cleared give 90, which is not below a rate of 90, so the
            // cover ends.
            fate = Math.Round(colorA / maxColorA * 100, 2);
            if (fate < rate) return;
            // Set before the handlers run, so a touch or check they cause does nothing.
            isEndEraser = true;
            CancelInvoke(nameof(GetTransparentPercent));
            eraserEndEvent?.Invoke();
            gameObject.SetActive(false);
        }

        public override void OnDestroy() => myTex?.Dispose();
    }
}
