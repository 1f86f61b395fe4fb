namespace Quorvale
{
    /// <summary>The life-simulation press-grow: the same as the online one, without a click sound.</summary>
    public class M_UIButtonScale : Vosk.M_UIButtonScale
    {
        protected override bool ClickSound => false;
    }
}
