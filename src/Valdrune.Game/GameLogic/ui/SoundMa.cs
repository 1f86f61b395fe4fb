using Valdrune.Platform;

namespace Quorvale
{
    /// <summary>
    /// Sound manager of the life-simulation layer (least form: plays a UI effect once on its own source).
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
            if (m_oEffect) m_oEffect.PlayOneShot(n);
        }
    }
}
