/*
 * Checks the table of run-state rows from three sides. One test adds a row and drives it through
 * launch, save, load, new game and slot reset, using a save rig. The other two compare the table
 * with reflection, once against the static fields of the game manager and once against the fields
 * of the slot record. They share the static row list, so the added row has to be removed again
 * before another test reads it.
 */
using System.Reflection;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core.Saves;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class RunStateTableTests
{
    /// <summary>
    /// Backing store for the added row; the row's getter and setter lambdas are the path by which
    /// the table reads and resets it.
    /// </summary>
    static int addedValue;

    [Fact]
    public void A_row_added_to_the_table_is_reset_saved_loaded_and_reset_again_for_a_new_game()
    {
        // a new run value, stored for the test in a member the game manager itself never loads;
        // the file format is left as it is (the stored shape is made before the row joins)
        Assert.NotNull(SaveRecords.SaveShape);
        // The default of 7 differs from the 99 and 12 used below, so each assertion shows which
        // step wrote last. The record side borrows the language field.
        var row = new RunStateValue<int>("addedValue", 7, RunStateUse.ProcessStart | RunStateUse.NewGame,
            _ => addedValue, (_, v) => addedValue = v, r => r.language, (r, v) => r.language = v, null);
        RunStateTable.rows.Add(row);
        try
        {
            using var rig = new SaveGlueRig();
            addedValue = 99;
            var gm = rig.Launch();
            Assert.Equal(7, addedValue);

            addedValue = 12;
            gm.SetGameFile(1);
            GameManager.gameInProgress = true;
            Assert.True(gm.SaveGameData());
            Assert.Equal(12, rig.ReadSlot(1).language);

            gm = rig.Launch();
            Assert.Equal(7, addedValue);
            gm.SetGameFile(1);
            gm.LoadGameData();
            Assert.Equal(12, addedValue);

            gm.ResetGameStats(false);
            Assert.Equal(7, addedValue);
            // A new game resets the live value only; the record keeps 12 until its slot is reset,
            // which writes the row's default of 7.
            Assert.Equal(12, rig.saves.localSaves[1].language);
            rig.saves.ResetSaveFile(1);
            Assert.Equal(7, rig.saves.localSaves[1].language);
        }
        finally
        {
            RunStateTable.rows.Remove(row);
        }
    }

    [Fact]
    public void Every_static_of_the_game_manager_has_a_row_so_the_engine_reset_reaches_it()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in RunStateTable.rows) names.Add(row.name);
        var missing = new List<string>();
        // Without FlattenHierarchy this yields only statics declared on GameManager itself, not
        // inherited ones.
        foreach (var f in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            // Constants and readonly fields can't be reassigned by a reset, so they need no row.
            if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) || f.Name == nameof(Managers.Game)) continue;
            if (!names.Contains(f.Name)) missing.Add(f.Name);
        }
        Assert.True(missing.Count == 0, "no row for " + string.Join(", ", missing));
    }

    [Fact]
    public void The_stored_members_are_the_slot_records_fields_in_their_order()
    {
        var stored = new List<string>();
        foreach (var row in RunStateTable.rows) if (row.InRecord) stored.Add(row.name);
        var fields = new List<string>();
        foreach (var f in typeof(Save).GetFields(BindingFlags.Public | BindingFlags.Instance)) fields.Add(f.Name);
        // The lists are compared position by position, so two swapped rows fail just as a missing
        // one does.
        Assert.Equal(fields, stored);
    }
}
