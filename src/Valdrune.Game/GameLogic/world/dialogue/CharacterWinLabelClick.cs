using System;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>Tap catcher: a tap runs <see cref="m_oCB"/> when it is set.</summary>
    public class CharacterWinLabelClick : Behaviour, IUIClickHandler
    {
        public Action m_oCB;

        public override void Awake() => UIHitArea.Add(gameObject);
        public void OnClick() => m_oCB?.Invoke();
    }
}
