/*
 * Runs Lua code in a LuaSandbox and checks what it can and cannot reach. The escape table pairs
 * code that must fail with a fragment of the expected error, so a case passes only when it fails
 * for the stated reason. The other tests cover the libraries that stay available, modules resolved
 * through the loader delegate given to the constructor, error texts that name their chunk, and
 * looking up the entry function. Modules plays the host: it is built from names and sources, and
 * Asked shows which names were requested.
 */
using Patching.Lua;

namespace Patching.Tests;

/// <summary>What scripts can reach: modules only through the host's loader, and nothing of the machine.</summary>
public class LuaSandboxTests : SlotTest
{
    /// <summary>
    /// Lua words the two failures differently: indexing nil means that the whole library table is
    /// absent, as with io, while calling nil means that the table exists without that function, as
    /// with os.execute.
    /// </summary>
    private const string NoSuchTable = "attempt to index a nil value";
    private const string NoSuchFunction = "attempt to call a nil value";

    /// <summary>
    /// Where ignores its argument, so passing nil still yields a Uri, and the failure then comes
    /// from reading Host on it. Likewise GetType() itself succeeds in the reflection case, and the
    /// refusal falls on Assembly.
    /// </summary>
    private static readonly Dictionary<string, (string Code, string Failure)> Escapes = new()
    {
        ["open a file"] = ("io.open('/etc/hostname')", NoSuchTable),
        ["run a program"] = ("os.execute('true')", NoSuchFunction),
        ["read the environment"] = ("return os.getenv('HOME')", NoSuchFunction),
        ["delete a file"] = ("os.remove('/tmp/x')", NoSuchFunction),
        ["os beyond time and clock"] = ("return os.date()", NoSuchFunction),
        ["load a file by path"] = ("return loadfile('/etc/hostname')()", "'/etc/hostname' not found"),
        ["run a file by path"] = ("dofile('/etc/hostname')", "'/etc/hostname' not found"),
        ["require a library the sandbox left out"] = ("return require('io').open('/etc/hostname')", "module 'io' not found"),
        ["load a native library"] = ("package.loadlib('libc.so.6', 'system')", NoSuchFunction),
        ["the debug library"] = ("return debug.getinfo(1)", NoSuchTable),
        ["a CLR import"] = ("return luanet.import_type('System.IO.File')", NoSuchTable),
        ["a framework type"] = ("return hotfix.type('System.IO.File')", "no client type is named System.IO.File"),
        ["reflection through a client object"] = (
            "return hotfix.type('Sample.Calc').__new(1):GetType().Assembly",
            "cannot access field Assembly"),
        ["a class hidden from scripts"] = ("return hotfix.type('Sample.Vault')", "no client type is named Sample.Vault"),
        ["members of a framework object"] = ("return hotfix.type('Sample.Hot').__new():Where(nil).Host", "cannot access field Host"),
    };

    public static TheoryData<string> EscapeNames => new(Escapes.Keys);

    [Theory]
    [MemberData(nameof(EscapeNames))]
    public void A_sandbox_escape_fails(string name)
    {
        (string code, string failure) = Escapes[name];
        var lua = new LuaSandbox(new Modules().Load);

        var e = Assert.Throws<LuaScriptException>(() => lua.Run(code, "chunk"));

        Assert.Contains(failure, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void What_the_sandbox_keeps_works()
    {
        var lua = new LuaSandbox(new Modules().Load);
        // Joining the checks with and makes the result true only if each one holds; the first that
        // fails ends the chain with false or nil. The function is global so that GetFunction can
        // find it by name.
        lua.Run(
            """
            function check()
              return type(os.time()) == 'number' and type(os.clock()) == 'number'
                and string.upper('a') == 'A' and math.max(1, 2) == 2 and #table.pack(1, 2) == 2
                and coroutine.wrap(function() coroutine.yield(5) end)() == 5
                and json.parse('{"a": 1}').a == 1 and pcall(error, 'x') == false
            end
            """,
            "chunk");

        Assert.Equal(true, lua.GetFunction("check")!.Call());
    }

    [Fact]
    public void Main_and_the_modules_it_requires_load_through_the_loader_and_the_entry_function_is_called()
    {
        var modules = new Modules(new()
        {
            ["main"] = "local util = require 'util' function LuaFunc(p) return util.tag(p) end",
            ["util"] = "return { tag = function(p) return 'ok:' .. p end }",
        });
        var lua = new LuaSandbox(modules.Load);

        // Loading main runs its first statement, which requires util, so the loader is asked for
        // main and then util. LuaFunc keeps using the loaded util when it is called later.
        lua.Run("require 'main'", "chunk");

        Assert.Equal("ok:hotfixentry", lua.GetFunction("LuaFunc")!.Call("hotfixentry"));
        Assert.Equal(["main", "util"], modules.Asked);
    }

    [Fact]
    public void A_module_name_reaches_the_loader_exactly_as_given()
    {
        var modules = new Modules(new() { ["hall.view"] = "return 1" });

        new LuaSandbox(modules.Load).Run("require 'hall.view'", "chunk");

        // The dot must stay a dot: a loader that keys its modules by "hall.view" would not find
        // "hall/view".
        Assert.Equal(["hall.view"], modules.Asked);
    }

    [Fact]
    public void A_module_the_loader_lacks_is_reported_as_not_found()
    {
        var lua = new LuaSandbox(new Modules().Load);

        var e = Assert.Throws<LuaScriptException>(() => lua.Run("require 'main'", "chunk"));

        Assert.Contains("module 'main' not found", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_module_saved_with_a_byte_order_mark_loads()
    {
        // The source starts with the character U+FEFF, ahead of the keyword function, so LuaFunc
        // exists only if the chunk compiles in spite of it.
        var modules = new Modules(new() { ["main"] = "\uFEFFfunction LuaFunc(p) return p end" });
        var lua = new LuaSandbox(modules.Load);

        lua.Run("require 'main'", "chunk");

        Assert.Equal("x", lua.GetFunction("LuaFunc")!.Call("x"));
    }

    /// <summary>
    /// Covers an error raised at run time, a syntax error, and an error inside a required module,
    /// which must name that module.
    /// </summary>
    [Theory]
    [InlineData("error('bad')", "chunk")]
    [InlineData("this is not lua", "chunk")]
    [InlineData("require 'main'", "main")]
    public void Errors_name_the_chunk_they_come_from(string code, string chunk)
    {
        // Only the last case loads main, whose assignment to a field of nil raises the error.
        var lua = new LuaSandbox(new Modules(new() { ["main"] = "local x = nil; x.y = 1" }).Load);

        var e = Assert.Throws<LuaScriptException>(() => lua.Run(code, "chunk"));

        Assert.Contains(chunk, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A global of another type reads as null just like one that was never set, so a caller needs a
    /// single null check before Call.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("LuaFunc = 'not a function'")]
    public void A_missing_entry_function_reads_as_none(string code)
    {
        var lua = new LuaSandbox(new Modules().Load);
        lua.Run(code, "chunk");

        Assert.Null(lua.GetFunction("LuaFunc"));
    }
}
