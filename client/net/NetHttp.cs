using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Common;
using Engine;

namespace SocketCommon;

/// <summary>
/// The signed HTTP client: every API request is a POST of the base address, path, command and signed
/// query with an empty body, run as a routine on the application object so it outlives scene changes.
/// Only the address up to the command is logged: the query carries passwords and tokens, and answers
/// are never logged either. A request that fails, answers 400 or more, or gets no answer within the web
/// time-out is logged and its callback is never called.
/// </summary>
public static class NetHttp
{
    /// <summary>
    /// The JSON reader settings two lobby readers use: members missing from the text keep their
    /// defaults, null values in the text are skipped (a value-type member keeps its value too), member
    /// names match without regard to case, numbers may come as texts, public fields are read, and
    /// records whose parameterless constructor is not public can still be made.
    /// </summary>
    public static JsonSerializerOptions IgnoreNullSetting { get; } = CreateIgnoreNullSetting();

    /// <summary>Starts the request and returns; <paramref name="callback"/> gets the answer text on the
    /// main thread when it succeeds. A base address that is neither https nor http to this machine is
    /// refused, so signed queries never cross a network in clear.</summary>
    public static void RequestHttp(NetData data, NetHandle? callback)
    {
        ArgumentNullException.ThrowIfNull(data);
        var baseUrl = ServerLocal.URL;
        var label = baseUrl + data.path + "/" + data.command;
        if (!ServerLocal.IsAllowedBase(baseUrl))
        {
            Log.Error("[NetHttp.RequestHttp] refused " + label + ": the HTTP base must be https, or http to this machine");
            return;
        }

        Log.Info("[NetHttp.RequestHttp] " + label);
        var host = AppMgr.Instance;
        if (host == null)
        {
            Log.Error("[NetHttp.RequestHttp] no application object to run " + label);
            return;
        }

        host.StartRoutine(Send(label + "?" + data.paramStr, label, callback));
    }

    private static IEnumerator Send(string url, string label, NetHandle? callback)
    {
        using var request = WebRequest.Post(url);
        yield return request.Send();
        if (request.isNetworkError || request.isHttpError)
        {
            Log.Error("[NetHttp.RequestHttp] " + label + " failed: " + request.error);
            yield break;
        }

        callback?.Invoke(request.text);
    }

    private static JsonSerializerOptions CreateIgnoreNullSetting()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(SkipNulls);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void SkipNulls(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        if (info.CreateObject == null && !info.Type.IsValueType
            && info.Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
        {
            info.CreateObject = () => ctor.Invoke(null);
        }

        for (var i = 0; i < info.Properties.Count; i++)
        {
            var property = info.Properties[i];
            if (property.Set is not { } set)
            {
                continue;
            }

            void SetUnlessNull(object target, object? value)
            {
                if (value != null)
                {
                    set(target, value);
                }
            }

            var type = property.PropertyType;
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null)
            {
                property.Set = SetUnlessNull;
                continue;
            }

            // A value-type member is read as its nullable form, so a null in the text can be told
            // from a value and skipped.
            var nullable = info.CreateJsonPropertyInfo(typeof(Nullable<>).MakeGenericType(type), property.Name);
            nullable.Get = property.Get;
            nullable.Set = SetUnlessNull;
            nullable.Order = property.Order;
            nullable.AttributeProvider = property.AttributeProvider;
            info.Properties[i] = nullable;
        }
    }
}
