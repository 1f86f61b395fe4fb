using System;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>The ring object: while a finger holds it, the touch effect pauses (its press state goes to the clicker's centre).</summary>
    public class QuanClick : Behaviour, IUIPressHandler
    {
        /// <summary>Posts "设置是否不可以点击" with the press state on the clicker's notification centre.</summary>
        public static Action<bool> PostPress = _ => { };

        bool m_bPressed;

        public void OnPress(bool pressed)
        {
            m_bPressed = pressed;
            PostPress(pressed);
        }

        /// <summary>A ring destroyed while held does not leave the touch effect paused.</summary>
        public override void OnDestroy()
        {
            if (m_bPressed) PostPress(false);
            m_bPressed = false;
        }
    }
}
