using Valdrune.Platform;

namespace Quorvale
{
    /// <summary>
    /// Sound manager of the life-simulation layer (least form: plays a UI effect once on its own source). With the
    /// online controller present the effect goes through its effect player, which knows the clips and the switch.
    /// </summary>
    public class SoundMa : GIM
    {
        public AudioSource m_oEffect;

        public override void Awake()
        {
            m_oEffect = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
            AddGIM();
        }

        public void playerMusic(string n)
        {
            var online = Vosk.Manage.GI();
            if (online != null)
            {
                online.playerMusic(n);
                return;
            }
            if (m_oEffect) m_oEffect.PlayOneShot(n);
        }
    }
}
