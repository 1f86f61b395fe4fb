namespace Vosk
{
    /// <summary>The online world's music or sound-effect switch; its label offers the opposite of the current state.</summary>
    public class CloseMusic : Behaviour, IUIClickHandler
    {
        public UILabel m_oL;
        /// <summary>True: the music switch; false: the sound-effect switch.</summary>
        public bool isMusic;

        string Key => isMusic ? Manage.MusicUnOpen : Manage.MusicEffectUnOpen;

        public override void Start() => Flush(ManageSetting.GI().GetInt(Key) == 0);

        /// <summary>The switch takes the press itself; a button on the same object only adds its click sound.</summary>
        public void OnClick() => OnPress();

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
