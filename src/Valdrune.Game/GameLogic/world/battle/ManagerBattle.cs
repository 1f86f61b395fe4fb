using Valdrune.Platform;

namespace Vosk
{
    /// <summary>
    /// The battle manager; so far only its runner of the online layer's delayed calls: DelayCB on the
    /// online bus waits o1 seconds of real time and then calls back.
    /// </summary>
    public partial class ManagerBattle : NC_Parent
    {
        public static ManagerBattle m_oMB;
        static int s_mainThread = -1;

        public override void Awake()
        {
            m_oMB = this;
            s_mainThread = Environment.CurrentManagedThreadId;
        }

        /// <summary>The action factory, indexed once the skill registry is built.</summary>
        public MBR_Action m_oMBR;

        public void initMBR()
        {
            m_oMBR = new MBR_Action();
            m_oMBR.init();
        }

        public override void Start() => NC.DC().AddO(new NC_Event(NC_Msg.DelayCB, OnDelayCB, this, -1));

        void OnDelayCB(Notification n)
        {
            var br = n.data as PostMsg;
            if (Environment.CurrentManagedThreadId == s_mainThread) StartWait(br);
            else Loom.QueueOnMainThread(() => StartWait(br));
        }

        // The online layer's delays are meant in real seconds, whatever the game speed.
        void StartWait(PostMsg br) => DelayedCall.Begin(this, br, realSeconds: true);
    }
}
