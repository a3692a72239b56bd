using System.Text;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Loaders;

namespace Patching.Lua;

/// <summary>
/// The only way a script reaches source outside its own text: <c>require</c>, <c>loadfile</c> and
/// <c>dofile</c> all ask the host's loader by name, exactly as given (a dotted name stays dotted).
/// The bytes are UTF-8 source; a byte order mark that an editor left in front is dropped, and a binary
/// chunk is refused.
/// </summary>
internal sealed class ModuleLoader(Func<string, byte[]?> load) : ScriptLoaderBase
{
    public override bool ScriptFileExists(string name) => true;

    public override string ResolveModuleName(string modname, Table globalContext) => modname;

    public override string ResolveFileName(string filename, Table globalContext) => filename;

    public override object LoadFile(string file, Table globalContext)
    {
        byte[] source = load(file) ?? throw new ScriptRuntimeException($"module '{file}' not found");
        string text = Encoding.UTF8.GetString(source);
        return SourceCheck.Checked(ScriptGuard.SourceOnly(text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text, file), file);
    }
}
