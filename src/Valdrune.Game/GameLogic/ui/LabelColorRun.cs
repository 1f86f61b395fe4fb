namespace Vosk
{
    /// <summary>
    /// A run of label text with its colour, opaque white unless given; each layer's <c>UILabelColorD</c> is one.
    /// </summary>
    public abstract class LabelColorRun
    {
        public Color color = Color.white;
        public string text;

        protected LabelColorRun() { }
        protected LabelColorRun(string text) => this.text = text;
        protected LabelColorRun(Color color, string text)
        {
            this.color = color;
            this.text = text;
        }
    }
}
