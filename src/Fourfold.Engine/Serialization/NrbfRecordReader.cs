// Reads one record from an MS-NRBF stream with the safe decoder, which loads no types: the
// root must be a class of exactly the expected name; members are matched by name, each must
// have the expected wire type, arrays their element type and at most their fixed length;
// unknown members are ignored; a missing member is allowed only where the record says so.
// Anything else, including every decoder failure, is one RecordFormatException.
using System.Globalization;
using System.Formats.Nrbf;
using System.Runtime.CompilerServices;

namespace Fourfold.Engine.Serialization;

public static class NrbfRecordReader
{
    /// <summary>No record file comes near this; a larger one is not ours.</summary>
    public const int MaxBytes = 256 * 1024;

    public static T Read<T>(byte[] data, RecordShape<T> shape) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length > MaxBytes) throw new RecordFormatException(string.Create(CultureInfo.InvariantCulture, $"{shape.className}: {data.Length} bytes is too large for a record."));
        if (data.Length == 0) throw new RecordFormatException($"{shape.className}: empty file.");
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            ClassRecord root = NrbfDecoder.DecodeClassRecord(stream, new PayloadOptions(), leaveOpen: true);
            return Fill(root, shape);
        }
        catch (RecordFormatException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new RecordFormatException($"{shape.className}: {e.GetType().Name}: {e.Message}", e);
        }
    }

    static T Fill<T>(ClassRecord root, RecordShape<T> shape) where T : class
    {
        var typeName = root.TypeName;
        if (typeName.FullName != shape.className)
            throw new RecordFormatException($"expected class {shape.className}, found {typeName.FullName}.");

        // Stored records are built without their constructor, as they always were.
        var record = (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
        shape.onDeserializing?.Invoke(record);

        var members = shape.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!root.HasMember(m.name))
            {
                if (m.optional) continue;
                throw new RecordFormatException($"{shape.className}: missing member {m.name}.");
            }
            object? raw = root.GetRawValue(m.name);
            switch (m.kind)
            {
                case RecordMemberKind.Int32:
                    if (raw is not int iv) throw WrongType(shape, m, raw);
                    m.setInt!(record, iv);
                    break;
                case RecordMemberKind.Single:
                    if (raw is not float fv) throw WrongType(shape, m, raw);
                    m.setFloat!(record, fv);
                    break;
                case RecordMemberKind.Boolean:
                    if (raw is not bool bv) throw WrongType(shape, m, raw);
                    m.setBool!(record, bv);
                    break;
                case RecordMemberKind.String:
                    if (raw is null) { m.setString!(record, null); break; }
                    if (raw is not string sv) throw WrongType(shape, m, raw);
                    m.setString!(record, sv);
                    break;
                case RecordMemberKind.Int32Array:
                    m.setInts!(record, raw is null ? null : ReadArray<int, T>(shape, m, raw));
                    break;
                case RecordMemberKind.SingleArray:
                    m.setFloats!(record, raw is null ? null : ReadArray<float, T>(shape, m, raw));
                    break;
            }
        }
        return record;
    }

    static TElement[] ReadArray<TElement, T>(RecordShape<T> shape, RecordMember<T> m, object raw) where T : class
    {
        if (raw is not SZArrayRecord<TElement> array || array.RecordType != SerializationRecordType.ArraySinglePrimitive)
            throw WrongType(shape, m, raw);
        if (array.Length > m.length)
            throw new RecordFormatException(string.Create(CultureInfo.InvariantCulture, $"{shape.className}: member {m.name} holds {array.Length} entries, at most {m.length} allowed."));
        var values = array.GetArray();
        var result = new TElement[values.Length];
        for (int i = 0; i < values.Length; i++) result[i] = values[i]!;
        return result;
    }

    static RecordFormatException WrongType<T>(RecordShape<T> shape, RecordMember<T> m, object? raw) where T : class =>
        new($"{shape.className}: member {m.name} should be {m.kind}, found {(raw == null ? "null" : raw is SerializationRecord r ? r.RecordType.ToString() : raw.GetType().Name)}.");
}
