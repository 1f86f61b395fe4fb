using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>The online world's music or sound-effect switch; its label offers the opposite of the current state.</summary>
    public class CloseMusic : Behaviour
    {
        public UILabel m_oL;
        /// <summary>True: the music switch; false: the sound-effect switch.</summary>
        public bool isMusic;

        string Key => isMusic ? Manage.MusicUnOpen : Manage.MusicEffectUnOpen;

        public override void Start()
        {
            var b = GetComponent<BtnC>();
            if (b) b.setCB(OnPress);
            Flush(ManageSetting.GI().GetInt(Key) == 0);
        }

        public void OnPress()
        {
            var turnOn = ManageSetting.GI().GetInt(Key) != 0;
            var m = Manage.GI();
            if (m != null)
            {
                if (isMusic) m.SetMusic(turnOn);
                else m.SetMusicEffect(turnOn);
            }
            else ManageSetting.GI().SetInt(Key, turnOn ? 0 : 1);
            Flush(turnOn);
        }

        void Flush(bool on)
        {
            if (!m_oL) return;
            m_oL.text = (on ? "关闭" : "打开") + (isMusic ? "音乐" : "音效");
        }
    }
}
