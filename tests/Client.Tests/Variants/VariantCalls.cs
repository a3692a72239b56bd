/*
 * Lets the codec tests treat the three variants alike. VariantCalls is a run-time proxy that
 * implements whichever receive interface it is created for and records the calls made on it;
 * Flatten turns their arguments back into plain values for comparison with what was encoded.
 * VariantSet pairs each variant with its interfaces and codec factories. Its capturing methods
 * build a proxy, pass it to the codec as receiver and return both, so a test feeds bytes to one
 * and reads the calls from the other.
 */
using System.Collections;
using System.Reflection;
using PlatformCommon;
using SocketCommon;
using Standin;

namespace Client.Tests.Variants;

/// <summary>A receiver of any variant interface that keeps every call with its arguments.</summary>
public class VariantCalls : DispatchProxy
{
    public List<(string Method, object?[] Args)> Calls { get; } = [];

    /// <summary>
    /// T has to be an interface, which the class constraint alone does not ensure. The generated
    /// proxy derives from this class, so both results are the same object; for that reason the
    /// class cannot be sealed.
    /// </summary>
    public static (T Receiver, VariantCalls Calls) Create<T>()
        where T : class
    {
        var proxy = Create<T, VariantCalls>();
        return (proxy, (VariantCalls)(object)proxy);
    }

    /// <summary>Values in wire order, as the stand-in's layouts give them: a list as its count and then its
    /// items, a record as its properties in declaration order, an enumeration as its number.</summary>
    public static List<object> Flatten(IEnumerable<object?> args)
    {
        var flat = new List<object>();
        foreach (var arg in args)
        {
            Add(flat, arg);
        }

        return flat;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        Calls.Add((targetMethod!.Name, args ?? []));
        return null;
    }

    private static void Add(List<object> flat, object? value)
    {
        // The order of cases matters: lists must be caught before the default case, which would
        // walk their properties instead. A list of 5 and 7 becomes 2, 5, 7.
        switch (value)
        {
            case null:
                // Throwing makes a missing value fail the test here instead of shortening the flat
                // list.
                throw new ArgumentNullException(nameof(value), "a decoded value is absent");
            case int or bool or byte or string:
                flat.Add(value);
                break;
            case Enum e:
                flat.Add(Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case FrozenChoice c:
                flat.AddRange([(int)c.TYPE, c.TILE1, c.TILE2, c.TILE3, c.TILE4, c.SPECIAL]);
                break;
            case IList list:
                flat.Add(list.Count);
                foreach (var item in list)
                {
                    Add(flat, item);
                }

                break;
            default:
                // Reflection promises no order, so the metadata token restores that of
                // declaration. Indexers are left out because they cannot be read without an
                // argument.
                foreach (var p in value.GetType().GetProperties().Where(static p => p.GetIndexParameters().Length == 0).OrderBy(static p => p.MetadataToken))
                {
                    Add(flat, p.GetValue(value));
                }

                break;
        }
    }
}

/// <summary>The three variants' codec classes side by side, for tables over variants.</summary>
public sealed record VariantSet(Variant Variant, Type ClientReceive, Type ServerReceive, Func<object?, IProtocolClient> NewClient, Func<object?, IProtocolServer> NewServer)
{
    /// <summary>
    /// Of uses the enumeration's number as the index, so the entries must stay in the order of
    /// Variant's values.
    /// </summary>
    public static readonly VariantSet[] All =
    [
        new(Variant.BaidaMJ, typeof(BaidaMJ.IBaidaMJClientReceive), typeof(BaidaMJ.IBaidaMJServerReceive),
            r => new BaidaMJ.BaidaMJProtocol_Client((BaidaMJ.IBaidaMJClientReceive?)r), r => new BaidaMJ.BaidaMJProtocol_Server((BaidaMJ.IBaidaMJServerReceive?)r)),
        new(Variant.ShanghaiMJ, typeof(ShanghaiMJ.IShangHaiMJClientReceive), typeof(ShanghaiMJ.IShangHaiMJServerReceive),
            r => new ShanghaiMJ.ShangHaiMJProtocol_Client((ShanghaiMJ.IShangHaiMJClientReceive?)r), r => new ShanghaiMJ.ShangHaiMJProtocol_Server((ShanghaiMJ.IShangHaiMJServerReceive?)r)),
        new(Variant.SHQiaoMa, typeof(SHQiaoMa.ISHQiaoMaClientReceive), typeof(SHQiaoMa.ISHQiaoMaServerReceive),
            r => new SHQiaoMa.SHQiaoMaProtocol_Client((SHQiaoMa.ISHQiaoMaClientReceive?)r), r => new SHQiaoMa.SHQiaoMaProtocol_Server((SHQiaoMa.ISHQiaoMaServerReceive?)r)),
    ];

    public static VariantSet Of(Variant variant) => All[(int)variant];

    /// <summary>A client half with a capturing receiver.</summary>
    public (IProtocolClient Client, VariantCalls Calls) CapturingClient()
    {
        // The interface is known only as a Type, so the generic Create with two type parameters
        // and no arguments is looked up and closed at run time.
        var proxy = typeof(DispatchProxy).GetMethod(nameof(DispatchProxy.Create), 2, [])!.MakeGenericMethod(ClientReceive, typeof(VariantCalls)).Invoke(null, null);
        return (NewClient(proxy), (VariantCalls)proxy!);
    }

    /// <summary>
    /// The proxy is made for the server interface because NewServer casts its receiver to that.
    /// </summary>
    public (IProtocolServer Server, VariantCalls Calls) CapturingServer()
    {
        var proxy = typeof(DispatchProxy).GetMethod(nameof(DispatchProxy.Create), 2, [])!.MakeGenericMethod(ServerReceive, typeof(VariantCalls)).Invoke(null, null);
        return (NewServer(proxy), (VariantCalls)proxy!);
    }

    /// <summary>The client interface's method of a server message: the receive methods follow the
    /// message table's order after <c>OnReceiveData</c>.</summary>
    public string MethodOf(string message) =>
        ClientReceive.GetMethods().OrderBy(static m => m.MetadataToken).ElementAt(1 + VariantIds.ServerMessages(Variant).ToList().IndexOf(message)).Name;
}
