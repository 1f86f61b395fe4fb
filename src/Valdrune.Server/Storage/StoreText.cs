using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Valdrune.Server.Storage;

/// <summary>
/// A text a write stores, with its UTF-8 form made when it is made. SQLite keeps text as UTF-8, and a string
/// bound inside a write is converted there, on the store's one writer: for a day step's save, day and the save
/// before its choice that took longer than SQLite's own work on the rows. So the caller makes it before it asks
/// for the write, and the statement binds the bytes as <c>CAST($x AS TEXT)</c>, which stores them as text.
/// </summary>
public sealed class StoreText
{
    public StoreText(string text)
    {
        Text = text;
        Utf8 = Encoding.UTF8.GetBytes(text);
    }

    public string Text { get; }

    public byte[] Utf8 { get; }

    [return: NotNullIfNotNull(nameof(text))]
    public static StoreText? Of(string? text) => text == null ? null : new StoreText(text);
}
