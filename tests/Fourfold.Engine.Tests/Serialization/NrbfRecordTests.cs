/*
 * Checks the writer and reader that store one flat record in the .NET binary format (NRBF). A
 * RecordShape names the class and lists its members, each with a getter for writing and a setter
 * for reading, and the same kind of shape drives both directions. Tests usually write with one
 * shape and read with another, to imitate files from other versions or damaged ones. Whatever the
 * reader cannot accept must surface as RecordFormatException, and the platform's own NrbfDecoder
 * serves as an independent check of the bytes.
 */
using System.Formats.Nrbf;
using System.Text;
using Fourfold.Engine.Serialization;

namespace Fourfold.Engine.Tests.Serialization;

public class NrbfRecordTests
{
    /// <summary>
    /// Has one field for each member type a shape can hold here; extra is written and read only by
    /// shapes that ask for it.
    /// </summary>
    public sealed class Sample
    {
        public string? note;
        public int count;
        public float ratio;
        public bool flag;
        public int[]? numbers;
        public float[]? weights;
        public int extra;
    }

    /// <summary>
    /// Builds a new shape on every call, so a test may add members without affecting others. The
    /// order of the calls is the order of the members in the file, and the numbers 4 and 2 are the
    /// longest arrays the reader accepts.
    /// </summary>
    static RecordShape<Sample> Shape(string className = "Sample", bool withExtra = false, bool extraOptional = true)
    {
        var s = new RecordShape<Sample>(className, "Tests, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
            .Text("note", r => r.note, (r, v) => r.note = v)
            .Int("count", r => r.count, (r, v) => r.count = v)
            .Float("ratio", r => r.ratio, (r, v) => r.ratio = v)
            .Bool("flag", r => r.flag, (r, v) => r.flag = v)
            .IntArray("numbers", 4, r => r.numbers, (r, v) => r.numbers = v)
            .FloatArray("weights", 2, r => r.weights, (r, v) => r.weights = v);
        if (withExtra) s.Int("extra", r => r.extra, (r, v) => r.extra = v, optional: extraOptional);
        return s;
    }

    /// <summary>
    /// The accented letter takes more than one byte in UTF-8, so text lengths counted in characters
    /// would show up. The floats are exact in binary and can be compared for equality.
    /// </summary>
    static Sample Filled() => new() { note = "héllo", count = -7, ratio = 0.25f, flag = true, numbers = new[] { 1, 2, 3, 4 }, weights = new[] { 1.5f, -2f } };

    [Fact]
    public void Record_round_trips_and_the_stock_decoder_reads_the_same_values()
    {
        var bytes = NrbfRecordWriter.Write(Filled(), Shape());
        var back = NrbfRecordReader.Read(bytes, Shape());
        Assert.Equal("héllo", back.note);
        Assert.Equal(-7, back.count);
        Assert.Equal(0.25f, back.ratio);
        Assert.True(back.flag);
        Assert.Equal(new[] { 1, 2, 3, 4 }, back.numbers);
        Assert.Equal(new[] { 1.5f, -2f }, back.weights);

        // Independent check against the format: the stock decoder sees a class named Sample whose
        // array members are single-dimension primitive arrays.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal("Sample", root.TypeName.FullName);
        Assert.Equal(new[] { "note", "count", "ratio", "flag", "numbers", "weights" }, root.MemberNames);
        // The cast is itself a check: it fails if the array was stored with another element type
        // or as a more general kind of array.
        var numbers = (SZArrayRecord<int>)root.GetArrayRecord("numbers")!;
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, numbers.RecordType);
        Assert.Equal(new[] { 1, 2, 3, 4 }, numbers.GetArray());
    }

    /// <summary>
    /// An empty string and a null one share the same form in the file, so the difference is lost:
    /// the empty note comes back as null. Callers must treat both alike.
    /// </summary>
    [Fact]
    public void Empty_string_and_missing_arrays_are_written_as_null_objects()
    {
        var bytes = NrbfRecordWriter.Write(new Sample { note = "" }, Shape());
        var back = NrbfRecordReader.Read(bytes, Shape());
        Assert.Null(back.note);
        Assert.Null(back.numbers);
        Assert.Null(back.weights);
        Assert.Equal(NrbfRecordWriter.MessageEnd, bytes[^1]);
    }

    /// <summary>
    /// Covers both directions of a format change: a file with a member the reader does not know,
    /// and a file lacking one the reader lists as optional.
    /// </summary>
    [Fact]
    public void Unknown_members_are_ignored_and_missing_optional_ones_read_as_zero()
    {
        var withExtra = NrbfRecordWriter.Write(new Sample { count = 3, extra = 9 }, Shape(withExtra: true));
        Assert.Equal(3, NrbfRecordReader.Read(withExtra, Shape()).count);

        var without = NrbfRecordWriter.Write(new Sample { count = 4 }, Shape());
        var back = NrbfRecordReader.Read(without, Shape(withExtra: true));
        Assert.Equal(4, back.count);
        Assert.Equal(0, back.extra);
    }

    /// <summary>
    /// Each case pairs a label with bytes the reader must refuse; the label is also what the test
    /// uses to choose the shape.
    /// </summary>
    public static IEnumerable<object[]> Unreadable()
    {
        var good = NrbfRecordWriter.Write(Filled(), Shape());
        yield return new object[] { "wrong class", NrbfRecordWriter.Write(Filled(), Shape("Other")) };
        // The class name is compared with its namespace, so Game.Sample does not pass for Sample.
        yield return new object[] { "namespaced class", NrbfRecordWriter.Write(Filled(), Shape("Game.Sample")) };
        // These bytes are a valid file. They become unreadable only because the test reads them
        // with a shape that demands extra.
        yield return new object[] { "missing mandatory member", NrbfRecordWriter.Write(new Sample { count = 1 }, Shape(withExtra: false)) };
        yield return new object[] { "empty", Array.Empty<byte>() };
        yield return new object[] { "truncated", good[..(good.Length / 2)] };
        // All member values are still there and only the closing byte is gone, so the reader has
        // to insist on the end record too.
        yield return new object[] { "no end record", good[..^1] };
        yield return new object[] { "garbage", Encoding.ASCII.GetBytes("<Sample><count>1</count></Sample>") };
        // One byte over the limit is the smallest input that the size rule must refuse.
        yield return new object[] { "too large", new byte[NrbfRecordReader.MaxBytes + 1] };
    }

    /// <summary>
    /// Assert.Throws accepts the exact exception type only, so an exception from the decoder or the
    /// stream that escaped unwrapped would fail the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_input_throws_only_RecordFormatException(string why, byte[] data)
    {
        // "missing mandatory member" is read with a shape that requires "extra".
        var shape = why == "missing mandatory member" ? Shape(withExtra: true, extraOptional: false) : Shape();
        Assert.Throws<RecordFormatException>(() => NrbfRecordReader.Read(data, shape));
    }

    /// <summary>A stand-in record whose members carry other wire types under the same names.</summary>
    public sealed class Mistyped
    {
        /// <summary>
        /// The field types are deliberately exchanged: numbers hold floats, weights hold ints, and
        /// so on, so each member can be written with a type the reader does not expect.
        /// </summary>
        public int note;
        public float count;
        public int ratio;
        public int flag;
        public float[]? numbers;
        public int[]? weights;
    }

    /// <summary>
    /// Writes a file in which exactly one member has the wrong type, and expects the reader to
    /// refuse it. The shape under construction takes the class name Sample, so the class check
    /// passes, and it follows the member order of the normal shape, so the type is the only
    /// difference. With count under test, for example, count is written as a float and the other
    /// five as usual.
    /// </summary>
    [Theory]
    [InlineData("note")]
    [InlineData("count")]
    [InlineData("ratio")]
    [InlineData("flag")]
    [InlineData("numbers")]
    [InlineData("weights")]
    public void A_member_of_the_wrong_wire_type_is_unreadable(string member)
    {
        // Every member but one is written with its right type, the one under test with another.
        var shape = new RecordShape<Mistyped>("Sample", "x");
        // Both arrays need a value, because a missing one is written as a null object, which
        // carries no element type and would be read as null without complaint.
        var m = new Mistyped { numbers = new[] { 1f }, weights = new[] { 1 } };
        var src = Filled();
        var typed = Shape().Members;
        foreach (var tm in typed)
        {
            if (tm.name != member)
            {
                switch (tm.name)
                {
                    // The getters ignore the Mistyped record and take the right values from src;
                    // the setters do nothing, because this shape is used only for writing.
                    case "note": shape.Text("note", _ => src.note, (_, _) => { }); break;
                    case "count": shape.Int("count", _ => src.count, (_, _) => { }); break;
                    case "ratio": shape.Float("ratio", _ => src.ratio, (_, _) => { }); break;
                    case "flag": shape.Bool("flag", _ => src.flag, (_, _) => { }); break;
                    case "numbers": shape.IntArray("numbers", 4, _ => src.numbers, (_, _) => { }); break;
                    case "weights": shape.FloatArray("weights", 2, _ => src.weights, (_, _) => { }); break;
                }
                continue;
            }
            switch (member)
            {
                case "note": shape.Int("note", r => r.note, (r, v) => r.note = v); break;
                case "count": shape.Float("count", r => r.count, (r, v) => r.count = v); break;
                case "ratio": shape.Int("ratio", r => r.ratio, (r, v) => r.ratio = v); break;
                case "flag": shape.Int("flag", r => r.flag, (r, v) => r.flag = v); break;
                case "numbers": shape.FloatArray("numbers", 4, r => r.numbers, (r, v) => r.numbers = v); break;
                case "weights": shape.IntArray("weights", 2, r => r.weights, (r, v) => r.weights = v); break;
            }
        }
        var bytes = NrbfRecordWriter.Write(m, shape);
        var e = Assert.Throws<RecordFormatException>(() => NrbfRecordReader.Read(bytes, Shape()));
        // Requires the message to name the member, which rules out a refusal for some unrelated
        // reason.
        Assert.Contains(member, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The length in the shape is an upper limit checked on reading: five numbers against a limit
    /// of 4 are refused, while two come back as two, without padding. The writer does not enforce
    /// the limit, as the first Write has to succeed for the test to reach its assertion.
    /// </summary>
    [Fact]
    public void An_array_longer_than_its_fixed_length_is_unreadable_a_shorter_one_is_kept()
    {
        var longer = NrbfRecordWriter.Write(new Sample { numbers = new[] { 1, 2, 3, 4, 5 } }, Shape());
        Assert.Throws<RecordFormatException>(() => NrbfRecordReader.Read(longer, Shape()));

        var shorter = NrbfRecordWriter.Write(new Sample { numbers = new[] { 1, 2 } }, Shape());
        Assert.Equal(new[] { 1, 2 }, NrbfRecordReader.Read(shorter, Shape()).numbers);
    }

    /// <summary>
    /// The file is written with a shape that lacks b, so nothing sets b while reading. It comes
    /// back as 0 and not as the field's initial 5, so defaults other than zero have to be set in
    /// the onDeserializing hook.
    /// </summary>
    [Fact]
    public void Reading_does_not_run_the_constructor_but_runs_the_deserializing_hook()
    {
        var shape = new RecordShape<WithCtor>("WithCtor", "x").Int("a", r => r.a, (r, v) => r.a = v)
            .Int("b", r => r.b, (r, v) => r.b = v, optional: true);
        // hooked is not a member of either shape, so only the hook can have set it.
        shape.onDeserializing = r => r.hooked = true;
        var writeShape = new RecordShape<WithCtor>("WithCtor", "x").Int("a", r => r.a, (r, v) => r.a = v);
        var back = NrbfRecordReader.Read(NrbfRecordWriter.Write(new WithCtor { a = 2 }, writeShape), shape);
        Assert.Equal(2, back.a);
        Assert.Equal(0, back.b); // the constructor would have made it 5
        Assert.True(back.hooked);
    }

    public sealed class WithCtor
    {
        public int a;
        public int b = 5;
        public bool hooked;
    }

    /// <summary>
    /// Both mistakes are caught while the shape is being built, before any data is read or written:
    /// a second member called count, and an array whose length is 0.
    /// </summary>
    [Fact]
    public void Shapes_reject_duplicate_members_and_unsized_arrays()
    {
        Assert.Throws<ArgumentException>(() => Shape().Int("count", r => r.count, (r, v) => r.count = v));
        Assert.Throws<ArgumentException>(() => new RecordShape<Sample>("S", "x").IntArray("n", 0, r => r.numbers, (r, v) => r.numbers = v));
    }

    [Fact]
    public void Floats_are_written_as_little_endian_singles()
    {
        // With a single member, nothing but the end record can follow the value, so the last five
        // bytes are the four of the float and then that record.
        var shape = new RecordShape<Sample>("S", "x").Float("ratio", r => r.ratio, (r, v) => r.ratio = v);
        var bytes = NrbfRecordWriter.Write(new Sample { ratio = 0.6f }, shape);
        // 0.6f is 0x3F19999A; the value sits just before the end record.
        Assert.Equal(new byte[] { 0x9A, 0x99, 0x19, 0x3F, 0x0B }, bytes[^5..]);
    }
}
