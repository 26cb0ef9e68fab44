/*
 * Pins the stored form of the three save records: binary streams for local files and XML for cloud
 * text. Expected streams are built by hand from the member tables and compared byte for byte with
 * SaveRecords.ToBytes, so the writer is not checked against itself. Older or broken files are
 * imitated by copying a real RecordShape without some members, writing through that copy and
 * reading with the normal reader. The remaining tests cover round trips, incomplete XML and the
 * repair of out-of-range values. The tables must stay in step with the shapes in SaveRecords, in
 * order as well as content.
 */
using System.Text;
using Fourfold.Engine.Serialization;

namespace Fourfold.Game.Tests.Core.Saves;

public class RecordFormTests
{
    // ---- the golden bytes

    static void Lps(List<byte> b, string s)
    {
        // The prefix counts UTF-8 bytes, not characters. The format keeps seven bits of the length
        // in each prefix byte, so a longer string would need a second one, which this helper does
        // not write.
        var bytes = Encoding.UTF8.GetBytes(s);
        Assert.True(bytes.Length < 128); // one length byte
        b.Add((byte)bytes.Length);
        b.AddRange(bytes);
    }

    /// <summary>
    /// Lowest byte first: 2025 is 0x7E9 and becomes E9 07 00 00, while -1 becomes four FF bytes.
    /// </summary>
    static void I32(List<byte> b, int v) => b.AddRange(new[] { (byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24) });

    [Fact]
    public void Default_settings_assembled_by_hand_equal_the_writers_bytes()
    {
        var b = new List<byte>();
        b.Add(0x00); I32(b, 1); I32(b, -1); I32(b, 1); I32(b, 0);          // header: root 1, header -1, v1.0
        b.Add(0x0C); I32(b, 2); Lps(b, SaveRecords.LibraryName);            // library 2
        b.Add(0x05); I32(b, 1); Lps(b, "SettingsSave"); I32(b, 8);          // class 1, 8 members
        foreach (var n in new[] { "musicVolume", "soundVolume", "ambienceVolume", "language",
                                  "lastCategoryOne", "lastCategoryTwo", "lastCategoryThree", "herosPathLevelsForced" })
            Lps(b, n);
        b.AddRange(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 });                  // all Primitive
        b.AddRange(new byte[] { 11, 11, 11, 8, 8, 8, 8, 8 });               // Single x3, Int32 x5
        I32(b, 2);                                                          // library id
        // 0.5f is 0x3F000000, stored low byte first, so the 3F comes last. Writing the floats as
        // literal bytes pins the byte order without relying on any conversion code.
        b.AddRange(new byte[] { 0x00, 0x00, 0x00, 0x3F });                  // 0.5f
        b.AddRange(new byte[] { 0x9A, 0x99, 0x19, 0x3F });                  // 0.6f
        b.AddRange(new byte[] { 0x9A, 0x99, 0x99, 0x3E });                  // 0.3f
        for (int i = 0; i < 5; i++) I32(b, 0);
        b.Add(0x0B);                                                        // end

        // The record comes straight from its constructor, so a changed default volume fails here
        // just as a changed layout does.
        Assert.Equal(b.ToArray(), SaveRecords.ToBytes(new SettingsSave()));
    }

    [Fact]
    public void Save_writes_time_of_save_as_null_and_every_array_as_a_primitive_array_in_order()
    {
        var bytes = SaveRecords.ToBytes(SaveTestRig.PlayedSave());
        // The platform's own decoder reads the stream, so a mistake shared by the project's writer
        // and reader would still show.
        var root = System.Formats.Nrbf.NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal("Save", root.TypeName.FullName);
        Assert.Equal(48, root.MemberNames.Count());
        Assert.Null(root.GetRawValue("timeOfSave"));
        // The decoder hands back a subclass of SZArrayRecord, hence the inexact type match.
        Assert.IsType<System.Formats.Nrbf.SZArrayRecord<float>>(root.GetArrayRecord("heroXp"), exactMatch: false);
        Assert.IsType<System.Formats.Nrbf.SZArrayRecord<int>>(root.GetArrayRecord("treasures"), exactMatch: false);
        Assert.Equal(new[] { 2025, 3, 7, 9, 5, 31 }, ((System.Formats.Nrbf.SZArrayRecord<int>)root.GetArrayRecord("dateArray")!).GetArray());
    }

    // The stored members as the records' tables list them: name, wire type (s string, f float,
    // i int, b bool, I int array, F float array), optional in older files, value of the default record.
    static readonly int[] MapList = { 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>
    /// Row order is part of the expectation: AssembleByHand writes names, types and values in this
    /// order, so a swapped pair changes the bytes. The optional flag never reaches the stream; it
    /// only tells the missing-member theory which outcome to expect. A new stored member needs a
    /// row here and a new count in the test that expects 48.
    /// </summary>
    static readonly (string name, char type, bool optional, object? value)[] SaveMembers =
    {
        ("timeOfSave", 's', false, null), ("musicVolume", 'f', false, 1f), ("soundVolume", 'f', false, 1f),
        ("ambienceVolume", 'f', false, 1f), ("language", 'i', false, 0), ("level", 'i', false, 1), ("world", 'i', false, 1),
        ("season", 'i', false, 0), ("risk", 'f', false, 0f), ("hour", 'i', false, 0), ("doorEntered", 'i', false, 0),
        ("inHub", 'b', false, true), ("gameInProgress", 'b', false, false), ("dungeonCleared", 'i', false, 0), ("gold", 'i', false, 0),
        ("items", 'I', false, new int[4]), ("itemAmounts", 'I', false, new int[4]), ("qualities", 'I', false, new int[4]),
        ("signs", 'I', false, new int[4]), ("dungeonMap", 'I', false, new int[10]), ("dateArray", 'I', false, new int[6]),
        ("timePlayed", 'i', false, 0), ("hardMode", 'b', true, false), ("inTutorial", 'b', true, false),
        ("treasures", 'I', true, new int[50]), ("kills", 'i', true, 0), ("caveMaps", 'I', true, MapList),
        ("coreMaps", 'I', true, MapList), ("cryptMaps", 'I', true, MapList), ("forestMaps", 'I', true, MapList),
        ("castleMaps", 'I', true, MapList), ("startingWorlds", 'I', true, new[] { 1, 2, 3, 4 }),
        ("heroLevels", 'I', true, new[] { 1, 1, 1, 1 }), ("heroXp", 'F', true, new float[4]),
        ("knightPerks", 'I', true, new int[15]), ("huntressPerks", 'I', true, new int[15]), ("grandmasterPerks", 'I', true, new int[15]),
        ("magePerks", 'I', true, new int[15]), ("knightUnlockedPerks", 'I', true, new int[15]), ("huntressUnlockedPerks", 'I', true, new int[15]),
        ("grandmasterUnlockedPerks", 'I', true, new int[15]), ("mageUnlockedPerks", 'I', true, new int[15]),
        ("easyMode", 'b', true, false), ("persistentSeason", 'i', true, 0), ("shopLevel", 'b', true, false),
        ("bonusLevel", 'b', true, false), ("minibossLevel", 'b', true, false), ("weaponUpgrades", 'I', true, new int[4]),
    };

    /// <summary>
    /// The values are those a plain constructor call gives. The four mandatory rows are the same
    /// members that the older settings file further down contains.
    /// </summary>
    static readonly (string name, char type, bool optional, object? value)[] SettingsMembers =
    {
        ("musicVolume", 'f', false, 0.5f), ("soundVolume", 'f', false, 0.6f), ("ambienceVolume", 'f', false, 0.3f),
        ("language", 'i', false, 0), ("lastCategoryOne", 'i', true, 0), ("lastCategoryTwo", 'i', true, 0),
        ("lastCategoryThree", 'i', true, 0), ("herosPathLevelsForced", 'i', true, 0),
    };

    /// <summary>
    /// Array lengths matter as much as the zeros in them, since the length is written before the
    /// elements.
    /// </summary>
    static readonly (string name, char type, bool optional, object? value)[] AchievementsMembers =
    {
        ("enemyTypesSlain", 'I', false, new int[10]), ("floorsVisited", 'I', false, new int[5]), ("itemsUsed", 'I', false, new int[10]),
        ("goldSpentInShop", 'i', false, 0), ("timesCompleted", 'i', false, 0), ("weeklyChallengesCompleted", 'i', false, 0),
        ("tutorialCompleted", 'i', true, 0),
    };

    /// <summary>
    /// Same byte order as I32: 1f is 0x3F800000 and becomes 00 00 80 3F.
    /// </summary>
    static void F32(List<byte> b, float v)
    {
        var four = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(four, v);
        b.AddRange(four);
    }

    /// <summary>One record's stream put together by hand from the format's rules, independent of the writer.</summary>
    static byte[] AssembleByHand(string className, (string name, char type, bool optional, object? value)[] members)
    {
        // The class record describes its members in separate runs: first the names, then one type
        // byte for each, then the element types, and only after the library id the values. That is
        // why the members are walked four times instead of once.
        var b = new List<byte>();
        b.Add(0x00); I32(b, 1); I32(b, -1); I32(b, 1); I32(b, 0);             // header
        b.Add(0x0C); I32(b, 2); Lps(b, SaveRecords.LibraryName);               // library 2
        b.Add(0x05); I32(b, 1); Lps(b, className); I32(b, members.Length);     // class 1
        foreach (var m in members) Lps(b, m.name);
        foreach (var m in members) b.Add(m.type switch { 's' => (byte)1, 'I' or 'F' => (byte)7, _ => (byte)0 });
        // A string needs no further type detail and adds no byte here, so this run can be shorter
        // than the one before. For Save it has 47 bytes against 48, because timeOfSave is skipped.
        foreach (var m in members)
            if (m.type != 's') b.Add(m.type switch { 'f' or 'F' => (byte)11, 'b' => (byte)1, _ => (byte)8 });
        I32(b, 2);                                                             // library id
        // Ids 1 and 2 are taken by the class and the library, so arrays are numbered from 3. In
        // Save, items gets 3, itemAmounts 4 and dungeonMap 7.
        int nextId = 3;
        var arrays = new List<(int id, object value)>();
        // Plain values go inline. An array leaves just a reference holding its id, and its
        // contents wait in the list until the class record is complete.
        foreach (var m in members)
        {
            switch (m.type)
            {
                case 's': Assert.Null(m.value); b.Add(0x0A); break;             // an empty string is a null object
                case 'f': F32(b, (float)m.value!); break;
                case 'i': I32(b, (int)m.value!); break;
                case 'b': b.Add((bool)m.value! ? (byte)1 : (byte)0); break;
                default: b.Add(0x09); I32(b, nextId); arrays.Add((nextId++, m.value!)); break; // member reference
            }
        }
        foreach (var (id, value) in arrays)                                    // the arrays, in reference order
        {
            b.Add(0x0F); I32(b, id);
            // After the id come the length, the element type and the elements. The default items
            // array is therefore 0F, id 3, length 4, type 8 and sixteen zero bytes. A value that
            // is not int[] must be float[], or the cast throws.
            if (value is int[] ints) { I32(b, ints.Length); b.Add(8); foreach (var v in ints) I32(b, v); }
            else { var floats = (float[])value; I32(b, floats.Length); b.Add(11); foreach (var v in floats) F32(b, v); }
        }
        b.Add(0x0B);                                                           // end
        return b.ToArray();
    }

    [Fact]
    public void Default_slot_and_achievements_assembled_by_hand_equal_the_writers_bytes()
    {
        // NewSave and NewAchievements are used because a bare constructor leaves arrays null,
        // which would not match the filled arrays in the tables. SettingsSave has no arrays, so
        // its constructor is enough.
        Assert.Equal(AssembleByHand("Save", SaveMembers), SaveRecords.ToBytes(SaveRecords.NewSave()));
        Assert.Equal(AssembleByHand("AchievementsSave", AchievementsMembers), SaveRecords.ToBytes(SaveRecords.NewAchievements()));
        Assert.Equal(AssembleByHand("SettingsSave", SettingsMembers), SaveRecords.ToBytes(new SettingsSave()));
    }

    /// <summary>
    /// Yields one theory case per table row, 48 + 8 + 7 = 63 in all, so a failure names the record
    /// and the member.
    /// </summary>
    public static IEnumerable<object[]> EveryStoredMember()
    {
        foreach (var m in SaveMembers) yield return new object[] { "Save", m.name, m.optional };
        foreach (var m in SettingsMembers) yield return new object[] { "SettingsSave", m.name, m.optional };
        foreach (var m in AchievementsMembers) yield return new object[] { "AchievementsSave", m.name, m.optional };
    }

    /// <summary>
    /// Builds a new shape and leaves the given one alone, which matters because the real shapes are
    /// shared by the other tests. The class name is kept, so the missing member is the only reason
    /// for the reader to object. A name that matches nothing yields a full copy.
    /// </summary>
    static RecordShape<T> Without<T>(RecordShape<T> shape, string member) where T : class
    {
        var old = new RecordShape<T>(shape.className, "Old");
        foreach (var m in shape.Members) if (m.name != member) CopyMember(old, m);
        return old;
    }

    [Theory]
    [MemberData(nameof(EveryStoredMember))]
    public void A_file_lacking_a_member_loads_only_when_that_member_is_optional(string record, string member, bool optional)
    {
        // Writing uses the shortened shape and reading the normal one, which is how an older file
        // meets the current reader. Both happen inside the delegate, so nothing runs until the
        // outcome is checked below.
        Action read = record switch
        {
            "Save" => () => SaveRecords.SaveFromBytes(NrbfRecordWriter.Write(SaveTestRig.PlayedSave(), Without(SaveRecords.SaveShape, member))),
            "SettingsSave" => () => SaveRecords.SettingsFromBytes(NrbfRecordWriter.Write(new SettingsSave(), Without(SaveRecords.SettingsShape, member))),
            _ => () => SaveRecords.AchievementsFromBytes(NrbfRecordWriter.Write(SaveRecords.NewAchievements(), Without(SaveRecords.AchievementsShape, member))),
        };
        // For an optional member, passing means only that no exception came. The values filled in
        // are checked by the older-file tests. Assert.Throws wants exactly RecordFormatException,
        // so a null reference or cast error would fail the case.
        if (optional) read();
        else Assert.Throws<RecordFormatException>(read);
    }

    [Fact]
    public void Cloud_text_has_no_element_for_an_absent_array_and_reads_it_back_as_the_default()
    {
        // The constructor leaves the arrays null here, unlike NewAchievements. The reader has to
        // supply them at full length: 10, 5 and 10.
        var text = SaveRecords.ToXml(new AchievementsSave { goldSpentInShop = 9 });
        Assert.DoesNotContain("enemyTypesSlain", text, StringComparison.Ordinal);
        Assert.DoesNotContain("itemsUsed", text, StringComparison.Ordinal);
        var back = SaveRecords.FromXml<AchievementsSave>(text);
        Assert.Equal((9, 10, 5, 10), (back.goldSpentInShop, back.enemyTypesSlain.Length, back.floorsVisited.Length, back.itemsUsed.Length));

        var slotText = SaveRecords.ToXml(new Save());
        // The closing bracket is left out of the search so that an element carrying attributes,
        // such as a nil marker, would be caught as well.
        Assert.DoesNotContain("<dateArray", slotText, StringComparison.Ordinal);
        Assert.DoesNotContain("<heroXp", slotText, StringComparison.Ordinal);
        Assert.Equal(new[] { 1, 2, 3, 4 }, SaveRecords.FromXml<Save>(slotText).startingWorlds);
    }

    // ---- round trips

    static void AssertSame<T>(T a, T b)
    {
        // GetFields sees public fields only, so a member turned into a property would drop out of
        // the comparison unnoticed. Arrays are compared by content because Equals on two arrays
        // only tests whether they are the same object. Floats must match exactly.
        foreach (var f in typeof(T).GetFields())
        {
            var x = f.GetValue(a);
            var y = f.GetValue(b);
            if (x is Array ax) Assert.Equal(ax.Cast<object>(), ((Array)y!).Cast<object>());
            else Assert.True(Equals(x, y), $"{f.Name}: {x} != {y}");
        }
    }

    [Fact]
    public void Every_record_round_trips_in_both_forms()
    {
        var save = SaveTestRig.PlayedSave();
        // Every value differs from its default, so a member lost on the way would show. Each must
        // also lie in the valid range, or repair would alter it: language 14 and
        // herosPathLevelsForced 1 are the highest values that survive.
        var settings = new SettingsSave { musicVolume = 0.1f, soundVolume = 0.2f, ambienceVolume = 0.33f, language = 14, lastCategoryOne = 3, lastCategoryTwo = 1, lastCategoryThree = 2, herosPathLevelsForced = 1 };
        var ach = SaveRecords.NewAchievements();
        ach.enemyTypesSlain[9] = 1; ach.floorsVisited[0] = 1; ach.itemsUsed[4] = 1;
        ach.goldSpentInShop = 500; ach.timesCompleted = 2; ach.weeklyChallengesCompleted = 3; ach.tutorialCompleted = 1;

        AssertSame(save, SaveRecords.SaveFromBytes(SaveRecords.ToBytes(save)));
        AssertSame(settings, SaveRecords.SettingsFromBytes(SaveRecords.ToBytes(settings)));
        AssertSame(ach, SaveRecords.AchievementsFromBytes(SaveRecords.ToBytes(ach)));

        AssertSame(save, SaveRecords.FromXml<Save>(SaveRecords.ToXml(save)));
        AssertSame(settings, SaveRecords.FromXml<SettingsSave>(SaveRecords.ToXml(settings)));
        AssertSame(ach, SaveRecords.FromXml<AchievementsSave>(SaveRecords.ToXml(ach)));
    }

    [Fact]
    public void Cloud_text_names_every_field_in_order_with_int_and_float_items()
    {
        var text = SaveRecords.ToXml(SaveTestRig.PlayedSave());
        Assert.DoesNotContain("timeOfSave", text, StringComparison.Ordinal);
        Assert.Contains("<heroXp>", text, StringComparison.Ordinal);
        Assert.Contains("<float>12.25</float>", text, StringComparison.Ordinal);
        Assert.Contains("<int>2025</int>", text, StringComparison.Ordinal);
        Assert.Contains("<inHub>false</inHub>", text, StringComparison.Ordinal);
        int last = -1;
        // A missing element fails as well as a misplaced one: IndexOf gives -1, which is never
        // greater than last, not even at the start when last is -1.
        foreach (var m in SaveRecords.SaveShape.Members)
        {
            // Its value is null, so it has no element and no position to compare.
            if (m.name == "timeOfSave") continue;
            int at = text.IndexOf("<" + m.name + ">", StringComparison.Ordinal);
            Assert.True(at > last, m.name + " out of order");
            last = at;
        }
    }

    // ---- older files

    [Fact]
    public void A_settings_file_without_the_newer_fields_reads_them_as_zero()
    {
        // Declares only the four mandatory members, in their usual order, and so produces a file
        // without the later four.
        var old = new RecordShape<SettingsSave>("SettingsSave", "Old")
            .Float("musicVolume", r => r.musicVolume, (r, v) => r.musicVolume = v)
            .Float("soundVolume", r => r.soundVolume, (r, v) => r.soundVolume = v)
            .Float("ambienceVolume", r => r.ambienceVolume, (r, v) => r.ambienceVolume = v)
            .Int("language", r => r.language, (r, v) => r.language = v);
        var s = SaveRecords.SettingsFromBytes(NrbfRecordWriter.Write(new SettingsSave { musicVolume = 0.9f, language = 6 }, old));
        // Only musicVolume and language were set before writing. The 0.6 and 0.3 are constructor
        // defaults that went through the file.
        Assert.Equal((0.9f, 0.6f, 0.3f, 6), (s.musicVolume, s.soundVolume, s.ambienceVolume, s.language));
        Assert.Equal((0, 0, 0, 0), (s.lastCategoryOne, s.lastCategoryTwo, s.lastCategoryThree, s.herosPathLevelsForced));
    }

    [Fact]
    public void A_slot_file_with_only_its_mandatory_members_reads_with_the_defaults()
    {
        var old = new RecordShape<Save>("Save", "Old");
        // The filter follows the optional flag of the real shape, so a member newly marked
        // optional is left out of this file without any change here.
        foreach (var m in SaveRecords.SaveShape.Members) if (!m.optional) CopyMember(old, m);
        var stored = SaveTestRig.PlayedSave();
        // The full played save is handed to the writer, but its optional values never reach the
        // stream. The defaults below therefore come from the reader, while gold and dateArray come
        // from the file.
        var s = SaveRecords.SaveFromBytes(NrbfRecordWriter.Write(stored, old));

        Assert.Equal(stored.gold, s.gold);
        Assert.Equal(stored.dateArray, s.dateArray);
        Assert.Equal((0, false, false, 0), (s.kills, s.hardMode, s.minibossLevel, s.persistentSeason));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, s.caveMaps);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, s.castleMaps);
        Assert.Equal(new[] { 1, 2, 3, 4 }, s.startingWorlds);
        Assert.Equal(new[] { 1, 1, 1, 1 }, s.heroLevels);
        Assert.Equal(new int[15], s.grandmasterUnlockedPerks);
        Assert.Equal(new int[50], s.treasures);
        // The filled-in defaults must also pass the validity check, or an older slot would load
        // and then count as damaged.
        Assert.True(SaveRecords.IsValid(s));
    }

    [Fact]
    public void An_achievements_file_without_tutorialcompleted_reads_it_as_zero()
    {
        var old = new RecordShape<AchievementsSave>("AchievementsSave", "Old");
        foreach (var m in SaveRecords.AchievementsShape.Members) if (!m.optional) CopyMember(old, m);
        var a = SaveRecords.NewAchievements();
        // tutorialCompleted is set to 1 on purpose. The old shape does not write it, so the 0 read
        // back shows that the value was absent from the file.
        a.goldSpentInShop = 77; a.tutorialCompleted = 1;
        var back = SaveRecords.AchievementsFromBytes(NrbfRecordWriter.Write(a, old));
        Assert.Equal((77, 0), (back.goldSpentInShop, back.tutorialCompleted));
    }

    /// <summary>
    /// Appends to the target shape, so the order of calls becomes the order in the stream. It
    /// relies on the stored name being the name of a public field. T must be a class: SetValue on a
    /// struct would change a boxed copy and lose the value.
    /// </summary>
    static void CopyMember<T>(RecordShape<T> to, RecordMember<T> m) where T : class
    {
        // Re-declares a member of the real shape through reflection on the record's field.
        var f = typeof(T).GetField(m.name)!;
        // A kind without a case adds nothing and raises no error, so a new RecordMemberKind needs
        // a case here, or the copied shapes would silently lack those members.
        switch (m.kind)
        {
            case RecordMemberKind.Int32: to.Int(m.name, r => (int)f.GetValue(r)!, (r, v) => f.SetValue(r, v)); break;
            case RecordMemberKind.Single: to.Float(m.name, r => (float)f.GetValue(r)!, (r, v) => f.SetValue(r, v)); break;
            case RecordMemberKind.Boolean: to.Bool(m.name, r => (bool)f.GetValue(r)!, (r, v) => f.SetValue(r, v)); break;
            case RecordMemberKind.String: to.Text(m.name, r => (string?)f.GetValue(r), (r, v) => f.SetValue(r, v)); break;
            // The declared length is passed on, so the copy describes arrays of the same size as
            // the real shape. The casts allow null because a record may hold no array yet.
            case RecordMemberKind.Int32Array: to.IntArray(m.name, m.length, r => (int[]?)f.GetValue(r), (r, v) => f.SetValue(r, v)); break;
            case RecordMemberKind.SingleArray: to.FloatArray(m.name, m.length, r => (float[]?)f.GetValue(r), (r, v) => f.SetValue(r, v)); break;
        }
    }

    [Fact]
    public void A_slot_file_missing_a_mandatory_member_or_of_another_class_is_unreadable()
    {
        var noGold = new RecordShape<Save>("Save", "Old");
        // gold is mandatory, and every other member is kept, so its absence alone must cause the
        // refusal.
        foreach (var m in SaveRecords.SaveShape.Members) if (m.name != "gold") CopyMember(noGold, m);
        Assert.Throws<RecordFormatException>(() => SaveRecords.SaveFromBytes(NrbfRecordWriter.Write(SaveRecords.NewSave(), noGold)));
        Assert.Throws<RecordFormatException>(() => SaveRecords.SaveFromBytes(SaveRecords.ToBytes(new SettingsSave())));
        // A Save also holds the four mandatory settings members, so this refusal cannot be put
        // down to a missing member.
        Assert.Throws<RecordFormatException>(() => SaveRecords.SettingsFromBytes(SaveRecords.ToBytes(SaveRecords.NewSave())));
    }

    // ---- cloud text from outside

    [Fact]
    public void Cloud_save_without_inhub_or_arrays_reads_with_constructor_values_and_default_arrays()
    {
        // inHub, level, world and musicVolume have defaults other than zero. They would come back
        // as false or 0 if the reader filled gaps with blank values instead of keeping what the
        // constructor set.
        var s = SaveRecords.FromXml<Save>("<?xml version=\"1.0\"?><Save><gold>5</gold><gameInProgress>true</gameInProgress></Save>");
        Assert.True(s.inHub);
        Assert.Equal((1f, 1, 1, 5), (s.musicVolume, s.level, s.world, s.gold));
        Assert.Equal(new int[6], s.dateArray);
        Assert.Null(s.timeOfSave);
        Assert.True(SaveRecords.IsValid(s));
    }

    [Fact]
    public void Cloud_arrays_of_the_wrong_length_are_completed_or_cut()
    {
        // Missing places are filled from the default array at the same index, not with zeros. One
        // hero level of 7 becomes 7, 1, 1, 1, and a cave list holding just 3 becomes 3, 2, 3, 4
        // and so on, with the repeated 3 kept. Surplus items are dropped from the end, so six
        // become the first four.
        var s = SaveRecords.FromXml<Save>("<Save><dateArray><int>2025</int><int>4</int></dateArray>"
            + "<items><int>1</int><int>2</int><int>3</int><int>4</int><int>5</int><int>6</int></items>"
            + "<heroLevels><int>7</int></heroLevels><caveMaps><int>3</int></caveMaps></Save>");
        Assert.Equal(new[] { 2025, 4, 0, 0, 0, 0 }, s.dateArray);
        Assert.Equal(new[] { 1, 2, 3, 4 }, s.items);
        Assert.Equal(new[] { 7, 1, 1, 1 }, s.heroLevels);
        Assert.Equal(new[] { 3, 2, 3, 4, 5, 6, 7, 8 }, s.caveMaps);
    }

    // ---- repair of out-of-range values

    [Theory]
    [InlineData("language", 99, 14)]
    [InlineData("language", -3, 0)]
    [InlineData("world", 0, 1)]
    [InlineData("world", 9, 5)]
    [InlineData("level", -2, 1)]
    [InlineData("doorEntered", 4, 3)]
    [InlineData("dungeonCleared", 7, 4)]
    [InlineData("season", 13, 12)]
    [InlineData("hour", 8, 7)]
    [InlineData("gold", -50, 0)]
    [InlineData("kills", -1, 0)]
    [InlineData("timePlayed", -9, 0)]
    public void Out_of_range_slot_numbers_are_clamped_to_the_nearest_valid_value(string field, int stored, int expected)
    {
        // The value is set by reflection and then goes through a full write and read. The field
        // must be an int, since a boxed int is stored in it. The cases show both ends where there
        // are two: world 0 becomes 1 and world 9 becomes 5.
        var s = SaveRecords.NewSave();
        typeof(Save).GetField(field)!.SetValue(s, stored);
        var back = SaveRecords.SaveFromBytes(SaveRecords.ToBytes(s));
        Assert.Equal(expected, (int)typeof(Save).GetField(field)!.GetValue(back)!);
    }

    [Fact]
    public void Out_of_range_floats_settings_and_map_numbers_are_repaired()
    {
        var s = SaveRecords.NewSave();
        s.risk = float.NaN; s.musicVolume = 3; s.heroXp[1] = float.PositiveInfinity;
        // The two lists are repaired differently. One bad map number, 99, brings back the whole
        // default order, while startingWorlds is clamped entry by entry: 0 becomes 1, 7 becomes 5,
        // and 2 and 3 stay.
        s.forestMaps = new[] { 4, 99, 1, 2, 3, 5, 6, 7 }; s.startingWorlds = new[] { 2, 0, 7, 3 };
        s.heroLevels = new int[4];
        var back = SaveRecords.SaveFromBytes(SaveRecords.ToBytes(s));
        // Numbers that are not finite cannot be clamped to a nearest value, so they fall back to 0
        // here, whereas a volume of 3 is cut to 1.
        Assert.Equal((0f, 1f, 0f), (back.risk, back.musicVolume, back.heroXp[1]));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, back.forestMaps);
        Assert.Equal(new[] { 2, 1, 5, 3 }, back.startingWorlds);
        Assert.Equal(new int[4], back.heroLevels); // stored zero levels stay as they are

        // A NaN volume in the settings returns to its own default of 0.6, not to 0. The other two
        // are clamped to their upper limits.
        var set = SaveRecords.SettingsFromBytes(SaveRecords.ToBytes(new SettingsSave { language = 99, soundVolume = float.NaN, herosPathLevelsForced = 5 }));
        Assert.Equal((14, 0.6f, 1), (set.language, set.soundVolume, set.herosPathLevelsForced));
    }
}
