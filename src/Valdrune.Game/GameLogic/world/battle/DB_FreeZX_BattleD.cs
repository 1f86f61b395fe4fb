/*
 * Holds five strings that identify one dungeon battle, stored by the constructor exactly as
 * passed, with no null or format check; the fields stay public and writable after construction.
 */
namespace Tesk
{
    /// <summary>A dungeon battle a record can hold in memory.</summary>
    public class DB_FreeZX_BattleD
    {
        public string fb_id;
        public string zx_s;
        public string pd_name;
        public string do_mca_id;
        public string base_id;

        public DB_FreeZX_BattleD(string fb_id, string zx_s, string pd_name, string do_mca_id, string base_id)
        {
            this.fb_id = fb_id;
            this.zx_s = zx_s;
            this.pd_name = pd_name;
            this.do_mca_id = do_mca_id;
            this.base_id = base_id;
        }
    }
}
