namespace Quorvale
{
    /// <summary>
    /// Base of the life-simulation windows (minimal form: a start hook and removal; the window stack
    /// and the opener handling belong to the UI layer).
    /// </summary>
    public class TopWinBase
    {
        public bool IsDestroyed { get; private set; }

        /// <summary>Run when the window starts.</summary>
        public virtual void Start() { }

        /// <summary>Closes the window; a removed window no longer counts as alive.</summary>
        public virtual void Remove() => IsDestroyed = true;
    }
}
