namespace Vosk
{
    /// <summary>An object's visibility in the editor and in the running game.</summary>
    public class EditMode : Behaviour
    {
        public bool isShowInEdit = true;
        public bool isShowInRun = true;
        public bool isMoveHidePos4Start;

        /// <summary>Whether the game runs (false only inside an editor, which this build has none of).</summary>
        public static bool IsPlaying = true;

        public override void Awake()
        {
            if (isMoveHidePos4Start)
            {
                var p = transform.localPosition;
                transform.localPosition = new Vector3(-1000, p.y, p.z);
            }
            gameObject.SetActive(IsPlaying ? isShowInRun : isShowInEdit);
        }

        public override void Start()
        {
            if (IsPlaying) EditModeManage.GI()?.onEnableEdit();
        }
    }

    /// <summary>Collects the scene's edit-mode objects and tells the bus once all of them are live.</summary>
    public class EditModeManage : Behaviour
    {
        public const string AllEditEnable = "isAllEditEnable";

        static EditModeManage s_gi;
        public static EditModeManage GI() => s_gi;
        internal static void ForgetInstance() => s_gi = null;

        public readonly List<EditMode> m_list = new List<EditMode>();
        public bool isDone;

        public override void Awake()
        {
            if (!EditMode.IsPlaying) return;
            s_gi = this;
            foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
                m_list.AddRange(root.GetComponentsInChildren<EditMode>(true));
            foreach (var e in m_list) e.gameObject.SetActive(e.isShowInRun);
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(s_gi, this)) s_gi = null;
        }

        public void onEnableEdit()
        {
            if (isDone) return;
            foreach (var e in m_list)
                if (e == null || !e.isActiveAndEnabled) return;
            isDone = true;
            NC.DC().Post(NC_Msg.InitGameMsg, this, AllEditEnable);
        }
    }

    /// <summary>Places a value right after its label.</summary>
    public class EditorValueL : Behaviour
    {
        public override void Start()
        {
            var label = transform.parent?.GetComponent<UILabel>();
            if (label != null) transform.localPosition = new Vector3(label.width, 0, 0);
        }
    }
}
