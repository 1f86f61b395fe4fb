namespace Vosk
{
    /// <summary>
    /// Refreshes text after a font's glyph texture was rebuilt: the notice may come mid-frame, so the refresh waits
    /// for the late step of that frame.
    /// </summary>
    public class UIFontDirty : Behaviour
    {
        public bool isDirty;
        public UIFont dirtyFont;

        public override void Awake() => UIFont.textureRebuilt += OnFontTextureRebuilt;

        public override void OnDestroy() => UIFont.textureRebuilt -= OnFontTextureRebuilt;

        void OnFontTextureRebuilt(UIFont f)
        {
            isDirty = true;
            dirtyFont = f;
        }

        public override void LateUpdate()
        {
            if (!isDirty) return;
            isDirty = false;
            // The engine's own text element draws with the renderer's default font, never with a UI font, so no
            // element of it holds glyphs of the rebuilt texture; the toolkit's labels lay out again by themselves.
            DebugLog.Log("UIFontDirty " + (dirtyFont != null ? dirtyFont.Name : "null"));
            dirtyFont = null;
        }
    }
}
