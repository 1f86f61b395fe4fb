/*
 * Keeps at most one character state menu open through its host. GI finds or makes the host, Show
 * builds the menu from the chosen template and hands it the id, and Remove or end takes it down.
 * They share m_oStateGoC, which holds the open menu and is null otherwise, so it decides whether
 * Show and Remove do anything.
 */
namespace Vosk
{
    /// <summary>The host of the character state menu: makes it from its template on request and ends it when closed.</summary>
    public class CStateManage : Behaviour
    {
        public static CStateManage m_sCStateManage;

        public GameObject m_oTopW;
        public System.Func<GameObject> m_oStateGo = StateMenuManage.BuildTemplate;
        public System.Func<GameObject> m_oStateGo_New = StateMenuManage.BuildTemplateNew;
        public Transform m_oP;
        public GameObject m_oStateGoC;
        bool _swapped;

        /// <summary>The host; made under the UI root on first use.</summary>
        public static CStateManage GI()
        {
            if (m_sCStateManage) return m_sCStateManage;
            var go = Quorvale.UiKit.Child(Quorvale.UiKit.EnsureRoot(), "CStateManage");
            m_sCStateManage = go.AddComponent<CStateManage>();
            m_sCStateManage.m_oP = go.transform;
            return m_sCStateManage;
        }

        public override void Awake() => m_sCStateManage = this;

        public override void Start() => SwapStyle();

        /// <summary>The new interface style's template replaces the old one, once, before the first opening.</summary>
        void SwapStyle()
        {
            // Show can run right after GI, before Start has come, so both call this; the flag
            // makes the second call do nothing.
            if (_swapped) return;
            _swapped = true;
            if (GameKV.GI().isNewUI) m_oStateGo = m_oStateGo_New;
        }

        public bool IsOpen => m_oStateGoC;

        public void Show(int pd_id)
        {
            // A call while a menu is open is dropped, and its id with it.
            if (m_oStateGoC) return;
            SwapStyle();
            if (XiuLianUI_Ma.m_sXiuLianUI_Ma != null) XiuLianUI_Ma.m_sXiuLianUI_Ma.Remove();
            var go = m_oStateGo();
            go.transform.SetParent(m_oP ? m_oP : Quorvale.UiKit.EnsureRoot().transform);
            go.transform.localScale = Vector3.one;
            m_oStateGoC = go;
            var menu = go.GetComponent<StateMenuManage>();
            menu.Init();
            menu.m_oStateMenu.ShowPD_ID(pd_id);
        }

        public void Remove()
        {
            if (!m_oStateGoC) return;
            Manage.GI()?.playerMusic("关闭");
            end();
        }

        /// <summary>
        /// Closes without the sound that Remove plays, and shows an existing WoFangWin again even
        /// when no menu is open.
        /// </summary>
        public void end()
        {
            WoFangWin.m_sWoFangWin?.SetShow(true);
            if (m_oStateGoC) Destroy(m_oStateGoC);
            m_oStateGoC = null;
        }

        public override void OnDestroy()
        {
            // A newer host may already hold the static, so a host clears it only when it is its
            // own.
            if (ReferenceEquals(m_sCStateManage, this)) m_sCStateManage = null;
        }
    }
}
