/*
 * Draws a surname and a given name, the latter from the list for the wanted sex, out of small
 * fixed arrays, and draws again while the joined name is excluded.
 */
using System.Collections.Generic;

namespace Quorvale
{
    public class RandNameD
    {
        public string SurName;
        public string Name;
    }

    /// <summary>Random names (minimal form: a fixed small list).</summary>
    public static class RandName
    {
        static readonly string[] s_sur = { "李", "王", "张", "赵" };
        static readonly string[] s_male = { "青云", "长风", "玄", "铮" };
        static readonly string[] s_female = { "月华", "雪", "灵儿", "婉" };

        /// <summary>
        /// Gives up after 32 draws and returns null, which can happen even while some of the
        /// sixteen combinations are still free.
        /// </summary>
        public static RandNameD Name(bool isFeMale, List<string> excluded)
        {
            var given = isFeMale ? s_female : s_male;
            for (var i = 0; i < 32; i++)
            {
                var d = new RandNameD { SurName = s_sur[Manage.Next(0, s_sur.Length)], Name = given[Manage.Next(0, given.Length)] };
                if (excluded == null || !excluded.Contains(d.SurName + d.Name)) return d;
            }
            return null;
        }
    }
}
