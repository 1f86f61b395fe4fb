using Valdrune.Platform;

namespace Pellcrest
{
    /// <summary>The clicker's bottom bar (least form: its sound switches, kept as stored integers, non-zero = off).</summary>
    public class 底部UI : Behaviour
    {
        public static bool 是否关闭声音(string key) => Prefs.GetInt(key) != 0;

        /// <summary>Flips a switch; the music switch also stops or starts the life-simulation music.</summary>
        public static void 设置声音(string key, bool off)
        {
            Prefs.SetInt(key, off ? 1 : 0);
            Prefs.Save();
            if (key != Quorvale.SoundMa.KeyMusic) return;
            var s = Quorvale.GIM.G<Quorvale.SoundMa>();
            if (s == null) return;
            if (off) s.CloseBG();
            else s.PlayBG();
        }
    }
}
