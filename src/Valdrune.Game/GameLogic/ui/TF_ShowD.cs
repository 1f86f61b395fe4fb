namespace Quorvale
{
    /// <summary>A colour and a name, for life-simulation lists.</summary>
    public class TF_ShowD
    {
        public Color col;
        public string name;

        public TF_ShowD(Color col, string name)
        {
            this.col = col;
            this.name = name;
        }
    }
}
