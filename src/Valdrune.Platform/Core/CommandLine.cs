using System.Globalization;

namespace Valdrune.Platform;

/// <summary>
/// The programs' one reader of command-line options: "--name" flags and "--name VALUE" options, each bound to
/// what it sets. Anything else, or an option without its value, is an <see cref="ArgumentException"/> with a
/// readable message, as is whatever a setter refuses.
/// </summary>
public sealed class CommandLine
{
    readonly Dictionary<string, Action> _flags = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action<string>> _values = new(StringComparer.Ordinal);

    public CommandLine Flag(string name, Action set)
    {
        CheckNew(name);
        _flags.Add(name, set);
        return this;
    }

    public CommandLine Value(string name, Action<string> set)
    {
        CheckNew(name);
        _values.Add(name, set);
        return this;
    }

    void CheckNew(string name)
    {
        if (_flags.ContainsKey(name) || _values.ContainsKey(name)) throw new ArgumentException($"Option {name} is bound twice");
    }

    public void Parse(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (_flags.TryGetValue(a, out var flag)) flag();
            else if (_values.TryGetValue(a, out var set))
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"Option {a} needs a value");
                set(args[++i]);
            }
            else throw new ArgumentException($"Unknown option '{a}'");
        }
    }

    /// <summary>Digits only (no sign, no spaces), read the same in every culture.</summary>
    public static bool TryWholeNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
