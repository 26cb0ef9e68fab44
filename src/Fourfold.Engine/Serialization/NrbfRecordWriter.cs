// Writes one record as an MS-NRBF stream, the byte form the save files have always had:
// header, one library, one class with members and types, the member values in order (arrays
// by reference), one single-primitive array record per referenced array, end. Little-endian;
// strings are UTF-8 with a 7-bit length prefix.
using System.Text;

namespace Fourfold.Engine.Serialization;

/// <summary>
/// Lays a record out as bytes by walking the shape's member list and reading each value through
/// that member's getter. The byte-array overload runs the stream overload over a memory buffer. The
/// stream overload passes over the members several times, for names, binary types, primitive types
/// and values, then writes the arrays queued during the value pass. Each pass keeps the list's
/// order, because position alone ties a type or value to its name. NrbfRecordReader takes the same
/// kind of shape to read the result back.
/// </summary>
public static class NrbfRecordWriter
{
    // Record kinds
    internal const byte SerializedStreamHeader = 0x00;
    internal const byte ClassWithMembersAndTypes = 0x05;
    internal const byte BinaryObjectString = 0x06;
    internal const byte MemberReference = 0x09;
    internal const byte ObjectNull = 0x0A;
    internal const byte MessageEnd = 0x0B;
    internal const byte BinaryLibrary = 0x0C;
    internal const byte ArraySinglePrimitive = 0x0F;

    // Member binary types
    internal const byte BinaryTypePrimitive = 0;
    internal const byte BinaryTypeString = 1;
    internal const byte BinaryTypePrimitiveArray = 7;

    // Primitive types
    internal const byte PrimitiveBoolean = 1;
    internal const byte PrimitiveInt32 = 8;
    internal const byte PrimitiveSingle = 11;

    /// <summary>
    /// The ids are int and the record kinds byte, which picks the BinaryWriter overload: four bytes
    /// against one. Changing a constant's type would shift everything after it.
    /// </summary>
    internal const int RootId = 1;
    internal const int LibraryId = 2;

    public static byte[] Write<T>(T record, RecordShape<T> shape) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        using var stream = new MemoryStream(1024);
        Write(stream, record, shape);
        return stream.ToArray();
    }

    public static void Write<T>(Stream stream, T record, RecordShape<T> shape) where T : class
    {
        var members = shape.Members;
        // Disposing the writer leaves the caller's stream open, so the other overload can still
        // call ToArray on it.
        using var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1); // header id
        w.Write(1);  // major version
        w.Write(0);  // minor version

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(shape.libraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(shape.className);
        w.Write(members.Count);
        for (int i = 0; i < members.Count; i++) w.Write(members[i].name);
        for (int i = 0; i < members.Count; i++) w.Write(BinaryTypeOf(members[i].kind));
        // Strings add nothing here, while arrays add their element type. Members of kind Int32,
        // String, SingleArray give binary types 0, 1, 7 and then only 8, 11.
        for (int i = 0; i < members.Count; i++)
        {
            var kind = members[i].kind;
            if (kind != RecordMemberKind.String) w.Write(PrimitiveTypeOf(kind));
        }
        w.Write(LibraryId);

        // Every object after the class and its library takes the next id, in member order.
        int nextId = LibraryId + 1;
        var pending = new List<(int id, RecordMember<T> member)>();
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            switch (m.kind)
            {
                case RecordMemberKind.Int32: w.Write(m.getInt!(record)); break;
                case RecordMemberKind.Single: w.Write(m.getFloat!(record)); break;
                case RecordMemberKind.Boolean: w.Write(m.getBool!(record)); break;
                case RecordMemberKind.String:
                    {
                        var s = m.getString!(record);
                        // An empty string is stored as null, takes no id and reads back as null.
                        if (string.IsNullOrEmpty(s)) { w.Write(ObjectNull); break; }
                        w.Write(BinaryObjectString);
                        w.Write(nextId++);
                        w.Write(s);
                        break;
                    }
                // Only the two array kinds get here, since PrimitiveTypeOf has already thrown for
                // a kind it doesn't know.
                default:
                    {
                        bool present = m.kind == RecordMemberKind.Int32Array ? m.getInts!(record) != null : m.getFloats!(record) != null;
                        if (!present) { w.Write(ObjectNull); break; }
                        w.Write(MemberReference);
                        // The reference must carry the id its array record gets later. With a
                        // non-empty string, an int array and a float array, the string takes 3 and
                        // the arrays 4 and 5; a null array takes none.
                        w.Write(nextId);
                        pending.Add((nextId, m));
                        nextId++;
                        break;
                    }
            }
        }

        // Arrays wait until here because the member values must run on unbroken. The getters are
        // called again, so the record must not change during the write.
        for (int p = 0; p < pending.Count; p++)
        {
            var (id, m) = pending[p];
            w.Write(ArraySinglePrimitive);
            w.Write(id);
            if (m.kind == RecordMemberKind.Int32Array)
            {
                var a = m.getInts!(record)!;
                w.Write(a.Length);
                w.Write(PrimitiveInt32);
                for (int i = 0; i < a.Length; i++) w.Write(a[i]);
            }
            else
            {
                var a = m.getFloats!(record)!;
                w.Write(a.Length);
                w.Write(PrimitiveSingle);
                for (int i = 0; i < a.Length; i++) w.Write(a[i]);
            }
        }

        w.Write(MessageEnd);
        w.Flush();
    }

    static byte BinaryTypeOf(RecordMemberKind kind) => kind switch
    {
        RecordMemberKind.String => BinaryTypeString,
        RecordMemberKind.Int32Array or RecordMemberKind.SingleArray => BinaryTypePrimitiveArray,
        _ => BinaryTypePrimitive,
    };

    /// <summary>
    /// String has no primitive type and would throw, so the caller skips it.
    /// </summary>
    static byte PrimitiveTypeOf(RecordMemberKind kind) => kind switch
    {
        RecordMemberKind.Int32 or RecordMemberKind.Int32Array => PrimitiveInt32,
        RecordMemberKind.Single or RecordMemberKind.SingleArray => PrimitiveSingle,
        RecordMemberKind.Boolean => PrimitiveBoolean,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
