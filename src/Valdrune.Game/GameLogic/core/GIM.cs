namespace Quorvale
{
    /// <summary>
    /// Base of the life-simulation screen components: each registers itself under its class when it starts,
    /// and <see cref="G{T}"/> finds it while it is still alive.
    /// </summary>
    public class GIM : TopWinBase
    {
        static readonly Dictionary<string, GIM> dic_gi = new Dictionary<string, GIM>();

        public static T G<T>() where T : GIM
        {
            if (!dic_gi.TryGetValue(typeof(T).FullName, out var gi)) return null;
            if (gi == null || gi.IsDestroyed) return null;
            return gi as T;
        }

        public override void Start()
        {
            base.Start();
            AddGIM();
        }

        public void AddGIM() => dic_gi[GetType().FullName] = this;

        public static void Clear() => dic_gi.Clear();
    }
}
