using Valdrune.Platform;

namespace Vosk
{
    /// <summary>The home-room window (least form until the home room is built): shown or hidden as a whole.</summary>
    public class WoFangWin : Behaviour
    {
        public static WoFangWin m_sWoFangWin;

        public override void Awake() => m_sWoFangWin = this;

        public void SetShow(bool b) => gameObject.SetActive(b);

        // What the progress-dungeon answers hand the home room; kept until its lists and log are drawn.
        public System.Collections.Generic.Dictionary<string, FB_WS_D> fb_ws_d = new System.Collections.Generic.Dictionary<string, FB_WS_D>();
        public WoShiBaseRC ws_d = new WoShiBaseRC();
        public int ws_t;
        public int liLianFlushes;
        public bool autoTaskDone;
        public bool inTaskView;
        public readonly System.Collections.Generic.List<string> log = new System.Collections.Generic.List<string>();

        public void FlushFB_WS_D(System.Collections.Generic.Dictionary<string, FB_WS_D> d) => fb_ws_d = d ?? new System.Collections.Generic.Dictionary<string, FB_WS_D>();

        public void FlushLiLian() => liLianFlushes++;

        public WoShiBaseRC getWoShiBaseRC() => ws_d;

        public void FlushWoShiBaseD(WoShiBaseRC d, int t)
        {
            ws_d = d ?? new WoShiBaseRC();
            ws_t = t;
        }

        public void completeAutoTask() => autoTaskDone = true;

        public void TaskBack() => inTaskView = false;

        public void AddLog(string s) => log.Add(s);

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sWoFangWin, this)) m_sWoFangWin = null;
        }
    }

    /// <summary>A home-room trial row; here only whether the player is outside every dungeon map.</summary>
    public static class WoFangLiLianOne
    {
        /// <summary>True unless the current save is a dungeon story save (kinds 4 and 5).</summary>
        public static bool isInCity()
        {
            var sd = ManageSave.GI()?.getSaveData();
            return sd == null || sd.sd_type != (int)SaveDataE.JuQing && sd.sd_type != (int)SaveDataE.Free_JuQing;
        }
    }
}
