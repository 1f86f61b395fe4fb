/*
 * Checks CommandLine by binding options whose handlers write to a list in Seen, so one joined
 * string shows which of them ran, in what order and with what value. Reader builds a new parser
 * for each case, and Parse runs the handlers.
 */
namespace Valdrune.Platform.Tests;

public class CommandLineTests
{
    sealed class Seen
    {
        public readonly List<string> Calls = new();
    }

    static CommandLine Reader(Seen s) => new CommandLine()
        .Flag("--quiet", () => s.Calls.Add("quiet"))
        .Value("--name", v => s.Calls.Add("name=" + v))
        .Value("--count", v =>
        {
            // The handler itself refuses the value, and its message must leave Parse unchanged.
            // 007 is read as 7, while a sign or a leading space is refused.
            if (!CommandLine.TryWholeNumber(v, out var n)) throw new ArgumentException("--count needs a whole number");
            s.Calls.Add("count=" + n);
        });

    /// <summary>
    /// In the third case the last --quiet follows --name and so becomes its value, not a second
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "--quiet" }, "quiet")]
    [InlineData(new[] { "--name", "a b", "--quiet", "--name", "--quiet" }, "name=a b,quiet,name=--quiet")]
    [InlineData(new[] { "--count", "007" }, "count=7")]
    public void Options_are_applied_in_order_and_a_value_is_taken_whatever_it_looks_like(string[] args, string expected)
    {
        var s = new Seen();
        Reader(s).Parse(args);
        Assert.Equal(expected, string.Join(",", s.Calls));
    }

    [Theory]
    [InlineData(new[] { "--name" }, "Option --name needs a value")]
    [InlineData(new[] { "--quiet", "extra" }, "Unknown option 'extra'")]
    [InlineData(new[] { "--Quiet" }, "Unknown option '--Quiet'")]
    [InlineData(new[] { "--count", "-1" }, "--count needs a whole number")]
    [InlineData(new[] { "--count", " 3" }, "--count needs a whole number")]
    public void Bad_options_are_refused_with_a_readable_message(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => Reader(new Seen()).Parse(args));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void An_option_bound_twice_is_a_mistake_of_the_program()
    {
        // Thrown while binding; Parse is not needed.
        Assert.Throws<ArgumentException>(() => new CommandLine().Flag("--a", () => { }).Value("--a", _ => { }));
    }
}
