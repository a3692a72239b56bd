/*
 * Feeds generated Lua source to SourceCheck.Checked, which hands back source within its bounds and
 * throws a ScriptRuntimeException for source beyond them. Accepted holds long but shallow code
 * that must pass, and Refused holds code one step over a bound; each set drives one theory. No
 * sandbox is involved, so the scan is tested without compiling the code.
 */
using MoonSharp.Interpreter;
using Patching.Lua;

namespace Patching.Tests;

/// <summary>The scan that keeps deeply nested or chained source away from the compiler, which would overflow the native stack.</summary>
public class SourceCheckTests
{
    public static TheoryData<string> Accepted()
    {
        var calls = string.Concat(Enumerable.Repeat("print('x')\n", 3000));
        // Holds 6000 concatenations in all but two in each statement, so it passes only if the
        // operator count does not run on from statement to statement.
        var assignments = string.Concat(Enumerable.Repeat("a = b .. c .. d\n", 3000));
        // The 5000 elements are separated by commas at one level, which must count neither as
        // nesting nor as a chain of operators.
        var table = "return {" + string.Join(", ", Enumerable.Range(0, 5000)) + "}";
        return new()
        {
            calls,
            assignments,
            table,
            "local s = '" + new string('(', 5000) + "' -- " + new string('{', 5000) + "\nreturn s",
            "local s = [==[" + new string('[', 5000) + "]==] --[[ " + new string('(', 5000) + " ]] return s",
            "if a == b and c ~= d or e <= f and g >= h then x = 1 elseif y then x = 2 else x = 3 end",
            "for i = 1, 10 do while true do repeat local f = function(...) return ... end until true break end end",
            "return " + string.Concat(Enumerable.Repeat("(", 150)) + "1" + string.Concat(Enumerable.Repeat(")", 150)),
        };
    }

    /// <summary>
    /// One more than each bound: 201 levels against 200, and 1001 links against 1000. Blocks nest
    /// like brackets, and field accesses and calls with a string argument count as links like the
    /// plus signs.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "return " + new string('(', 201) + "1" + new string(')', 201), "nested more than 200 deep" },
        { string.Concat(Enumerable.Repeat("do ", 201)) + string.Concat(Enumerable.Repeat("end ", 201)), "nested more than 200 deep" },
        { "return " + string.Concat(Enumerable.Repeat("1 +\n", 1001)) + "1", "more than 1000 operators" },
        { "return x" + string.Concat(Enumerable.Repeat(".a", 1001)), "more than 1000 operators" },
        { "return f" + string.Concat(Enumerable.Repeat("'s'", 1001)), "more than 1000 operators" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Real_code_passes_whatever_its_strings_and_comments_hold(string source) =>
        Assert.Same(source, SourceCheck.Checked(source, "chunk"));

    [Theory]
    [MemberData(nameof(Refused))]
    public void Nesting_or_chaining_beyond_the_bounds_is_refused(string source, string message)
    {
        // The second argument only names the chunk; the assertion looks for the bound in the
        // message.
        var e = Assert.Throws<ScriptRuntimeException>(() => SourceCheck.Checked(source, "chunk"));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
