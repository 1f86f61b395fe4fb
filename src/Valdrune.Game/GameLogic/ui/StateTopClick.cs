using System;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>The top bar's state button: a tap opens the player's own state.</summary>
    public class StateTopClick : Behaviour, IUIClickHandler
    {
        public static StateTopClick m_sStateTopClick;

        /// <summary>What a tap opens; given its value where the hooks are wired.</summary>
        public static Action s_onOpen;

        public override void Awake()
        {
            m_sStateTopClick = this;
            UIHitArea.Add(gameObject);
        }

        public void OnClick() => s_onOpen?.Invoke();

        /// <summary>The button under a parent, at a local position.</summary>
        public static StateTopClick Create(GameObject parent, float x, float y)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "StateTopClick", "按钮", UiStyle.JadeDark, 120, 56, 30, x, y);
            Quorvale.UiKit.Label(sp.gameObject, "Label", "状态", UiStyle.FontNormal, UiStyle.ButtonTextColor, 31);
            return sp.gameObject.AddComponent<StateTopClick>();
        }
    }
}
