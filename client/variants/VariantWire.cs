using System.Globalization;
using PlatformCommon;

namespace PlatformCommon;

/// <summary>
/// The list and record pieces the three variants' messages are made of. A list count is checked against
/// the bytes left before any item is read, and lists grow item by item, so a count taken from the wire
/// never sizes an allocation. Writing needs every list and nested record set.
/// </summary>
internal static class VariantWire
{
    public static List<int> ReadInts(RecordReader r)
    {
        var count = r.ReadCount(sizeof(int));
        var list = new List<int>();
        for (var i = 0; i < count; i++)
        {
            list.Add(r.ReadInt32());
        }

        return list;
    }

    public static FrozenChoice ReadChoice(RecordReader r)
    {
        var choice = new FrozenChoice();
        choice.Read(r);
        return choice;
    }

    public static List<FrozenChoice> ReadChoices(RecordReader r)
    {
        var count = r.ReadCount(FrozenChoice.WIRE_SIZE);
        var list = new List<FrozenChoice>();
        for (var i = 0; i < count; i++)
        {
            list.Add(ReadChoice(r));
        }

        return list;
    }

    public static T ReadRecord<T>(RecordReader r)
        where T : IData, new()
    {
        var record = new T();
        record.Read(r);
        return record;
    }

    public static List<T> ReadRecords<T>(RecordReader r, int minItemSize)
        where T : IData, new()
    {
        var count = r.ReadCount(minItemSize);
        var list = new List<T>();
        for (var i = 0; i < count; i++)
        {
            list.Add(ReadRecord<T>(r));
        }

        return list;
    }

    public static void WriteInts(BinaryWriter w, List<int>? list, string name)
    {
        ArgumentNullException.ThrowIfNull(list, name);
        w.Write(list.Count);
        foreach (var item in list)
        {
            w.Write(item);
        }
    }

    public static void WriteChoice(BinaryWriter w, FrozenChoice? choice, string name)
    {
        ArgumentNullException.ThrowIfNull(choice, name);
        choice.Write(w);
    }

    public static void WriteChoices(BinaryWriter w, List<FrozenChoice>? list, string name)
    {
        ArgumentNullException.ThrowIfNull(list, name);
        w.Write(list.Count);
        foreach (var item in list)
        {
            WriteChoice(w, item, name);
        }
    }

    public static void WriteRecord<T>(BinaryWriter w, T? record, string name)
        where T : class, IData
    {
        ArgumentNullException.ThrowIfNull(record, name);
        record.Write(w);
    }

    public static void WriteRecords<T>(BinaryWriter w, List<T>? list, string name)
        where T : class, IData
    {
        ArgumentNullException.ThrowIfNull(list, name);
        w.Write(list.Count);
        foreach (var item in list)
        {
            WriteRecord(w, item, name);
        }
    }

    /// <summary>A message's name for a log line: its member name, else its id; a body without an id by its size.</summary>
    public static string Name<TMethod>(int id, int bodyLength)
        where TMethod : struct, Enum
    {
        if (bodyLength < sizeof(int))
        {
            return "a body of " + bodyLength.ToString(CultureInfo.InvariantCulture) + " bytes";
        }

        var method = (TMethod)Enum.ToObject(typeof(TMethod), id);
        return Enum.IsDefined(method) ? method.ToString() : "message " + id.ToString(CultureInfo.InvariantCulture);
    }
}
