using Valdrune.Platform;

namespace Vosk
{
    /// <summary>The home-room window (least form until the home room is built): shown or hidden as a whole.</summary>
    public class WoFangWin : Behaviour
    {
        public static WoFangWin m_sWoFangWin;

        public override void Awake() => m_sWoFangWin = this;

        public void SetShow(bool b) => gameObject.SetActive(b);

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
