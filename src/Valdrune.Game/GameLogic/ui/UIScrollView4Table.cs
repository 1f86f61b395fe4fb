namespace Vosk
{
    /// <summary>One row of a recycling table: its data and name.</summary>
    public class UIScrollView4TableData
    {
        public object data;
        public string name;

        public UIScrollView4TableData() { }

        public UIScrollView4TableData(object data, string name)
        {
            this.data = data;
            this.name = name;
        }
    }

    /// <summary>
    /// A recycling table: one empty holder per data row but only eight labels, moved from holder to holder as the
    /// list scrolls; the subclass refills a label for its new row.
    /// </summary>
    public class UIScrollView4Table : NC_Parent
    {
        public const int LabelCount = 8;

        public List<GameObject> m_listGO = new List<GameObject>();
        public List<object> m_listGO_Data = new List<object>();
        public UIBounds m_oBoundOne;
        public UIScrollView m_oPS_SV;
        public float m_fSpace = 5;
        public Dictionary<string, GameObject> dicTablePS = new Dictionary<string, GameObject>();
        public float m_fSVHeight;
        public float initY = 446;
        public GameObject m_oPS_T_OneL;
        public GameObject m_oEmptyGO_One;
        UIScrollView m_oHooked;
        // the labels in the order of dicTablePS with their rows, and the holders' transforms by row, so that each
        // scroll step (it runs on every move) reads plain lists rather than names, maps and objects
        readonly List<Transform> m_listLabel = new List<Transform>();
        readonly List<int> m_listRow = new List<int>();
        readonly List<Transform> m_listHolderT = new List<Transform>();

        float RowH => m_oBoundOne.size.y;
        float Step => RowH + m_fSpace;

        public void resetSV(UIScrollView sv, List<UIScrollView4TableData> data)
        {
            // A rebuild into the same view from the same templates keeps the holders and labels it has and only
            // makes or destroys the difference: destroying and cloning thousands of holders is most of a rebuild.
            var reuse = sv && sv == m_oPS_SV && m_oBuiltHolder == m_oEmptyGO_One && m_oBuiltLabel == m_oPS_T_OneL;
            m_listSpareHolder.Clear();
            m_listSpareLabel.Clear();
            // from the last, so each holder that goes leaves its parent's child list from the end; one moved out of
            // the view is not taken again
            for (var k = m_listGO.Count - 1; k >= 0; k--)
            {
                var g = m_listGO[k];
                if (!g) continue;
                if (reuse && g.transform.parent == sv.transform) m_listSpareHolder.Add(g);
                else DestroyImmediate(g);
            }
            m_listSpareHolder.Reverse();
            if (reuse) foreach (var l in m_listLabel) if (l && l.gameObject) m_listSpareLabel.Add(l.gameObject);
            m_oPS_SV = sv;
            m_oBuiltHolder = m_oEmptyGO_One;
            m_oBuiltLabel = m_oPS_T_OneL;
            m_listGO.Clear();
            m_listGO_Data.Clear();
            dicTablePS.Clear();
            m_listLabel.Clear();
            m_listRow.Clear();
            m_listHolderT.Clear();
            m_bRowsInOrder = true;
            m_iSpareHolder = m_iSpareLabel = 0;
            if (!sv) return;
            var panel = sv.panel;
            m_fSVHeight = panel.baseClipRegion.w;
            var i = 0;
            foreach (var e in data ?? new List<UIScrollView4TableData>())
            {
                if (t_psTableCreateOneL(e.data, i, e.name)) i++;
            }
            // what the new rows did not take goes (a spare label sits on a spare holder, but one moved by hand may not)
            for (var k = m_iSpareLabel; k < m_listSpareLabel.Count; k++) DestroyImmediate(m_listSpareLabel[k]);
            for (var k = m_listSpareHolder.Count - 1; k >= m_iSpareHolder; k--) DestroyImmediate(m_listSpareHolder[k]);
            m_listSpareHolder.Clear();
            m_listSpareLabel.Clear();
            var c = panel.baseClipRegion;
            panel.baseClipRegion = new Vector4(c.x, c.y, c.z, Step * dicTablePS.Count);
            sv.ResetPosition();
            var p = sv.transform.position;
            sv.transform.localPosition = new Vector3(p.x, initY, p.z);
            t_UpdateTableLable();
            // one handler however often the table is rebuilt
            if (m_oHooked != sv)
            {
                if (m_oHooked) m_oHooked.onMove -= onMove;
                sv.onMove += onMove;
                m_oHooked = sv;
            }
        }

        // the templates the present holders and labels were made from, and during a rebuild the ones it may take again
        GameObject m_oBuiltHolder, m_oBuiltLabel;
        readonly List<GameObject> m_listSpareHolder = new List<GameObject>();
        readonly List<GameObject> m_listSpareLabel = new List<GameObject>();
        int m_iSpareHolder, m_iSpareLabel;

        /// <summary>Creates one row; false when a label of that name already exists (the row is skipped).</summary>
        public bool t_psTableCreateOneL(object data, int i, string name)
        {
            if (name != null && dicTablePS.ContainsKey(name)) return false;
            var holder = m_iSpareHolder < m_listSpareHolder.Count ? m_listSpareHolder[m_iSpareHolder++] : Instantiate(m_oEmptyGO_One, m_oPS_SV.transform);
            holder.SetActive(true);
            if (i < LabelCount)
            {
                GameObject label;
                if (m_iSpareLabel < m_listSpareLabel.Count)
                {
                    label = m_listSpareLabel[m_iSpareLabel++];
                    label.transform.SetParent(holder.transform);
                }
                else label = Instantiate(m_oPS_T_OneL, holder.transform);
                label.SetActive(true);
                if (m_oBoundOne.size.x <= 0) m_oBoundOne = UIWidget.CalculateRelativeWidgetBounds(label.transform, label.transform);
                m_vLabelPos = new Vector3(-m_oBoundOne.size.x / 2, m_oBoundOne.size.y / 2, 0);
                label.transform.localPosition = m_vLabelPos;
                dicTablePS[name ?? ""] = label;
                label.name = i.ToString(CultureInfo.InvariantCulture);
                m_listLabel.Add(label.transform);
                m_listRow.Add(i);
                FindRowSpan();
            }
            m_listGO.Add(holder);
            m_listHolderT.Add(holder.transform);
            holder.name = name;
            holder.transform.localPosition = new Vector3(0, -Step * i, 0);
            if (m_listHolderT.Count > 1 && m_listHolderT[^2].localPosition.y < holder.transform.localPosition.y) m_bRowsInOrder = false;
            holder.transform.localScale = Vector3.one;
            m_listGO_Data.Add(data);
            return true;
        }

        /// <summary>Destroys every row label and forgets it with its row, so that a later scroll of the view moves none.</summary>
        public void RemoveLabels()
        {
            foreach (var l in dicTablePS.Values) if (l) Destroy(l);
            dicTablePS.Clear();
            m_listLabel.Clear();
            m_listRow.Clear();
            FindRowSpan();
        }

        // where a label stands on its holder, worked out once a label has been placed rather than at every move
        Vector3 m_vLabelPos;

        public void t_UpdateTableLable()
        {
            for (int i = 0; i < m_listLabel.Count; i++) t_UpdateTableLableOne(m_listLabel[i], m_listRow[i]);
        }

        /// <summary>Moves labels whose rows left the view at the top or the bottom to the rows coming in.</summary>
        public void onMove()
        {
            if (!m_oPS_SV) return;
            var a = m_oPS_SV.transform.localPosition.y;
            var n = m_listLabel.Count;
            if (n == 0) return;
            var rowH = RowH;
            // The holders stand in row order down the view (placed here, never moved): while the first labelled row
            // has not left at the top and the last not at the bottom, no label moves, so most steps stop here.
            if (m_bRowsInOrder && !(initY < a + m_listHolderT[m_iLoRow].localPosition.y - rowH)
                && !(a + m_listHolderT[m_iHiRow].localPosition.y < initY - m_fSVHeight)) return;
            for (int i = 0; i < n; i++)
            {
                var row = m_listRow[i];
                if (initY < a + m_listHolderT[row].localPosition.y - rowH)
                {
                    var k = row + n;
                    if (k < m_listHolderT.Count) MoveTo(i, k);
                }
                row = m_listRow[i];
                if (a + m_listHolderT[row].localPosition.y < initY - m_fSVHeight)
                {
                    var k = row - n;
                    if (k >= 0) MoveTo(i, k);
                }
            }
            FindRowSpan();
        }

        // the first and the last row that hold a label, and whether each holder stands no higher than the one before
        int m_iLoRow, m_iHiRow;
        bool m_bRowsInOrder = true;

        void FindRowSpan()
        {
            m_iLoRow = int.MaxValue;
            m_iHiRow = int.MinValue;
            foreach (var r in m_listRow)
            {
                if (r < m_iLoRow) m_iLoRow = r;
                if (r > m_iHiRow) m_iHiRow = r;
            }
        }

        void MoveTo(int i, int k)
        {
            var l = m_listLabel[i];
            l.SetParent(m_listHolderT[k]);
            l.localPosition = m_vLabelPos;
            l.gameObject.name = k.ToString(CultureInfo.InvariantCulture);
            m_listRow[i] = k;
            t_UpdateTableLableOne(l, k);
        }

        public virtual void t_UpdateTableLableOne(Transform row, int idx) { }
    }

    /// <summary>The shared scroll view that windows fill with their own rows: clip size, children and position.</summary>
    public class SV_Size : Behaviour
    {
        public UIScrollView sv;
        public UIWidget m_oClick;
        public UIScrollBar sb;
        public bool isReset;

        public const int TemplateW = 640, TemplateH = 800;

        /// <summary>A vertical scroll view clipped to its size, with no rows, no click area and no bar.</summary>
        public static GameObject BuildTemplate()
        {
            var go = new GameObject("通用SV");
            var panel = Quorvale.UiKit.Panel(go, 41);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, TemplateW, TemplateH);
            var view = go.AddComponent<UIScrollView>();
            view.movement = ScrollMovement.Vertical;
            var s = go.AddComponent<SV_Size>();
            s.sv = view;
            return go;
        }

        public override void Start()
        {
            var c = sv.panel.baseClipRegion;
            FlushSize((int)c.z, (int)c.w);
        }

        public void FlushSize(int x, int y)
        {
            DebugLog.Log("FlushSize " + y);
            var c = sv.panel.baseClipRegion;
            sv.panel.baseClipRegion = new Vector4(c.x, c.y, x, y);
        }

        public void Clear()
        {
            var kids = new List<GameObject>();
            for (int i = 0; i < sv.transform.childCount; i++) kids.Add(sv.transform.GetChild(i).gameObject);
            foreach (var k in kids) Destroy(k);
        }

        public void AddOne(GameObject go) => go.transform.SetParent(sv.transform);

        public float GetH() => sv.panel.baseClipRegion.w;

        public virtual void ResetPos(bool is_to_last)
        {
            sv.ResetPosition();
            if (m_oClick)
            {
                var o = sv.panel.clipOffset;
                var p = sv.transform.localPosition;
                m_oClick.transform.localPosition = new Vector3(o.x + p.x, o.y + p.y, p.z);
            }
            if (is_to_last && sv.shouldMoveVertically && sb) sb.value = 1;
        }
    }
}
