/*
 * Slides the map layer so that a chosen cell comes to the origin of the layer's parent. LookAtGo
 * either sets the position at once or starts the tween, whose finish Awake has bound to end(). The
 * cell and the callback wait in m_oKuang and m_oEndCB until end() reads them, and isStartAni marks
 * an animated move from its start to its end or forced stop.
 */
namespace Vosk
{
    /// <summary>The moving layer of the exploration map; it centres a cell, animated or at once.</summary>
    public class ExploreMap : Behaviour
    {
        public List<UIWidget> m_ListExploreDownSize = new List<UIWidget>();
        public List<UIWidget> m_ListTopExplore = new List<UIWidget>();
        public TweenPosition m_twPos;
        public float m_fDownSize;
        public float m_fUpSize;
        public Action m_oEndCB;
        public ExploreKuangClick m_oKuang;
        public float initMoveTime = 0.2f;
        public bool isStartAni;

        public override void Awake()
        {
            m_twPos = gameObject.GetComponent<TweenPosition>() ?? gameObject.AddComponent<TweenPosition>();
            m_twPos.enabled = false;
            m_twPos.duration = initMoveTime;
            m_twPos.AddOnFinished(end);
        }

        public override void Start()
        {
            initMoveTime = m_twPos.duration;
            m_fDownSize = 0;
            foreach (var w in m_ListExploreDownSize) if (w != null) m_fDownSize += w.height;
        }

        /// <summary>Centres the cell; without animation at once and without the callback.</summary>
        public void LookAtGo(ExploreKuangClick cell, bool isAni, Action cb, float delay, float time)
        {
            // A null cell leaves the map where it is, and cb is not called.
            if (cell == null) return;
            m_oKuang = cell;
            var p = cell.transform.localPosition;
            // The layer moves opposite to the cell: a cell at (120, -80) needs the layer at (-120,
            // 80).
            var to = new Vector3(-p.x, -p.y, 0);
            if (!isAni)
            {
                m_twPos.enabled = false;
                transform.localPosition = to;
                return;
            }
            m_oEndCB = cb;
            isStartAni = true;
            // A time of 0 selects the default duration, which Start reads back from the tween.
            m_twPos.duration = time == 0 ? initMoveTime : time;
            m_twPos.delay = delay;
            m_twPos.from = transform.localPosition;
            m_twPos.to = to;
            m_twPos.ResetToBeginning();
            m_twPos.PlayForward();
        }

        /// <summary>The animation's end: a pending follow-on move, the callback, the guide's "移动完成".</summary>
        public void end()
        {
            // Both running marks are cleared first, since the follow-on move or the callback below
            // may start a new animation that must stay running.
            isStartAni = false;
            m_twPos.enabled = false;
            var ex = ExploreManage.m_oManageExplore;
            var key = m_oKuang?.m_oData?.over_to_pos;
            if (!string.IsNullOrEmpty(key) && ex != null)
                ex.goToPos(ExploreManage.getVecFromS(key), false, false, false, null, 0, 0, true, false, false, false);
            if (ex != null && FuBenD_Ma.m_sFuBenD_Ma?.isOneStepShowMap() == true) ex.HideKuang2(ex.getNowPos());
            var cb = m_oEndCB;
            // Emptied before the call, so a callback that starts another animated LookAtGo keeps
            // the new callback it stores.
            m_oEndCB = null;
            cb?.Invoke();
            XXYD_UI_Ma.GI(true)?.CheckWait(MoveDone, 0.01f);
        }

        /// <summary>The guide's awaited event of a move's view having arrived.</summary>
        public const string MoveDone = "移动完成";

        public bool isAni() => isStartAni;
        public bool isRunPosMove() => m_twPos != null && m_twPos.enabled;

        public void ForceStopAni()
        {
            // Stops the layer where it stands without calling end(), so neither the callback nor
            // the follow-on move runs from here.
            if (!isStartAni) return;
            m_twPos.enabled = false;
            isStartAni = false;
        }

        public float getFixY() => m_fDownSize - m_fUpSize - Quorvale.UIManage.getFixH();
    }
}
