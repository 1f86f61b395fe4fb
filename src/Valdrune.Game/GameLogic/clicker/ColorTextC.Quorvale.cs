/*
 * Joins coloured text pieces into one string of colour markup, piece by piece in list order, for a
 * label that understands it.
 */
using System.Text;

namespace Quorvale
{
    /// <summary>A coloured piece of text; a list of them joins into one marked-up line.</summary>
    public class ColorTextC
    {
        public string s;
        public string col_s;
        public Color col = new Color(1, 1, 1, 1);

        public ColorTextC(string s, Color col, string col_s = null)
        {
            this.s = s;
            this.col = col;
            this.col_s = col_s;
        }

        public static string getColorListS(List<ColorTextC> list)
        {
            var b = new StringBuilder();
            foreach (var c in list ?? new List<ColorTextC>())
            {
                // A colour code in col_s wins over col: "ff0000" with "hi" gives "[ff0000]hi[-]".
                // A null list yields an empty string.
                if (string.IsNullOrEmpty(c.col_s)) b.Append(UI_Fun.getUILabelString(c.col, c.s));
                else b.Append(string.Format("[{0}]{1}[-]", c.col_s, c.s));
            }
            return b.ToString();
        }
    }
}
