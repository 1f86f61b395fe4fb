using System.Linq.Expressions;

namespace Valdrune.Server.Storage;

/// <summary>
/// The one way to open a store over the server's database: <c>context.Store&lt;XStore&gt;()</c>, or from a
/// request <c>request.Store&lt;XStore&gt;()</c>. A store is a thin view of its tables, so each call opens a new
/// one, as its constructor did.
/// </summary>
public static class ServerStores
{
    public static T Store<T>(this ServerContext context) where T : class => Of<T>.Open(context.Database);

    static class Of<T>
    {
        // compiled once per store type, so a store opens as fast as its constructor and throws what it throws
        public static readonly Func<ServerDatabase, T> Open = Compile();

        static Func<ServerDatabase, T> Compile()
        {
            var ctor = typeof(T).GetConstructor(new[] { typeof(ServerDatabase) })
                       ?? throw new InvalidOperationException(typeof(T).Name + " does not open over the server's database");
            var db = Expression.Parameter(typeof(ServerDatabase), "db");
            return Expression.Lambda<Func<ServerDatabase, T>>(Expression.New(ctor, db), db).Compile();
        }
    }
}
