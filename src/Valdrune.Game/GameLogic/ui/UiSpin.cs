namespace Quorvale
{
    /// <summary>Turns its object steadily (the wait ring).</summary>
    public class UiSpin : Behaviour
    {
        public float degreesPerSecond = -360;
        public override void Update() => transform.localRotationZ += degreesPerSecond * Time.unscaledDeltaTime;
    }
}
