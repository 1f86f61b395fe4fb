namespace Quorvale
{
    /// <summary>
    /// Sound manager of the life-simulation layer: the music, the click and close effects on one source, and the
    /// ring, thunder and technique-name one-shots on sources of their own, each kind behind its player switch.
    /// </summary>
    public class SoundMa : GIM
    {
        public const string KeyMusic = "音乐", KeyEffect = "音效", KeyVoice = "语音";
        public const string BG_Clip = "bgm_main";
        public const float CleanDelay = 5f;

        /// <summary>Whether a switch ("音乐", "音效", "语音") is off; the clicker's settings keep them.</summary>
        public static Func<string, bool> IsOff = _ => false;
        /// <summary>Whether the clicker's hero is female (her voice speaks the technique names).</summary>
        public static Func<bool> IsFemale = () => false;

        public AudioSource m_oEffectAS;
        public AudioSource m_oBG_Music;
        public string m_oMenu1 = "菜单1";
        public string m_oClose = "关闭";
        public string m_oQuan = "圈";
        public string m_oPreQuan = "Pre圈";
        public List<string> 打雷list = new List<string> { "打雷" };
        /// <summary>Spoken technique names (a clip's name is the technique's); none ship yet.</summary>
        public List<string> 功法list = new List<string>();
        public List<string> 功法女List = new List<string>();
        public List<AudioSource> list_as = new List<AudioSource>();

        public override void Awake()
        {
            m_oEffectAS = gameObject.AddComponent<AudioSource>();
            m_oBG_Music = gameObject.AddComponent<AudioSource>();
            m_oBG_Music.clip = BG_Clip;
            m_oBG_Music.loop = true;
            AddGIM();
        }

        public override void Start()
        {
            base.Start();
            BtnC.SetAllCB(PlayMenu);
            ConfirmWin.SetAllCB(PlayClose);
            WinClickShow.setCloseCB(PlayClose);
            DebugLog.Log("m_oClose " + m_oClose);
        }

        public override void OnDestroy()
        {
            // the one-shots end with the scene, and the hooks no longer reach a gone manager
            foreach (var a in list_as) if (a) Destroy(a);
            list_as.Clear();
            if (BtnC.AllCB == PlayMenu) BtnC.AllCB = null;
            if (ConfirmWin.AllCB == PlayClose) ConfirmWin.AllCB = null;
            if (WinClickShow.CloseCB == PlayClose) WinClickShow.CloseCB = null;
        }

        public void PlayBG()
        {
            if (IsOff(KeyMusic) || m_oBG_Music == null) return;
            if (!m_oBG_Music.isPlaying) m_oBG_Music.Play();
        }

        public bool isPlayingBG() => m_oBG_Music != null && m_oBG_Music.isPlaying;

        public void CloseBG() => m_oBG_Music?.Stop();

        public void PauseMusic(bool b)
        {
            if (IsOff(KeyMusic) || m_oBG_Music == null) return;
            if (b) m_oBG_Music.Pause();
            else m_oBG_Music.UnPause();
        }

        public void playerMusic(string n)
        {
            if (m_oEffectAS == null || IsOff(KeyEffect)) return;
            if (n == "Pre圈")
            {
                PlayEffectOne(m_oPreQuan, 1f);
                return;
            }
            if (n == "圈")
            {
                PlayEffectOne(m_oQuan, 0.7f);
                return;
            }
            m_oEffectAS.Stop();
            m_oEffectAS.loop = false;
            m_oEffectAS.volume = 1;
            if (n == "菜单1") m_oEffectAS.clip = m_oMenu1;
            else if (n == "关闭") m_oEffectAS.clip = m_oClose;
            m_oEffectAS.Play();
        }

        public void PlayMenu() => playerMusic("菜单1");
        public void PlayClose() => playerMusic("关闭");

        public void 打雷()
        {
            if (IsOff(KeyEffect)) return;
            PlayEffectList(打雷list, 0.55f);
        }

        /// <summary>Speaks a technique's name: every clip of that name in the hero's voice.</summary>
        public void 使用功法(string name)
        {
            if (IsOff(KeyVoice)) return;
            var female = IsFemale();
            var list = female ? 功法女List : 功法list;
            foreach (var c in list)
                if (c == name) PlayEffectOne(c, female ? 0.75f : 1f);
        }

        public void PlayEffectList(List<string> clips, float volume)
        {
            if (clips == null || clips.Count == 0) return;
            PlayEffectOne(SysFun.getListRand(clips), volume);
        }

        public void PlayEffectOne(string clip, float volume)
        {
            if (m_oEffectAS == null) return;
            var a = m_oEffectAS.gameObject.AddComponent<AudioSource>();
            a.loop = false;
            a.volume = volume;
            a.clip = clip;
            a.Play();
            list_as.Add(a);
            检查打雷声();
            CancelInvoke(nameof(检查打雷声));
            Invoke(nameof(检查打雷声), CleanDelay);
        }

        public void 检查打雷声()
        {
            for (int i = list_as.Count - 1; i >= 0; i--)
            {
                var a = list_as[i];
                if (a && a.isPlaying) continue;
                if (a) Destroy(a);
                list_as.RemoveAt(i);
                DebugLog.Log("删除打雷");
            }
        }
    }
}
