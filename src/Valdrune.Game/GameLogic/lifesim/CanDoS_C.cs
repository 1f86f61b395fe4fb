using System.Collections.Generic;

namespace Quorvale
{
    /// <summary>A can-do record of an action (least form until the can-do lists are built): the report lines of its checks.</summary>
    public class CanDoS_C
    {
        public List<ZX_PD_CheckOne> l_ck;
    }
}
