/*
 * Pins down the file format of KeyValueStore in both directions: the exact text a save produces,
 * and the range of hand-written text a load accepts. Write tests go through Save and compare
 * StoredText, while read tests plant text with WriteRaw and call the typed loaders. An empty log
 * or a zero error count is part of most results, because a default value alone would not show
 * whether the read succeeded. The base class supplies the empty folder and log.
 */
using System.Numerics;

namespace TouchRange.Engine.Tests;

/// <summary>The bytes the store writes, and how it reads what it (or a hand-edited file) holds.</summary>
public sealed class KeyValueStoreFormatTests : StoreTestBase
{
    /// <summary>
    /// A whole float keeps a ".0", so 10f is stored as "10.0" while the int 1 stays "1". Floats are
    /// written with at most seven significant digits: 123.456789f becomes "123.4568", so such a
    /// value does not load back bit for bit. The round-trip test uses values like 0.5 and -80.5,
    /// which survive exactly.
    /// </summary>
    public static TheoryData<object, string> SavedValues => new()
    {
        { true, "true" },
        { false, "false" },
        { 1, "1" },
        { -3, "-3" },
        { 0.5f, "0.5" },
        { 10f, "10.0" },
        { -80f, "-80.0" },
        { -80.5f, "-80.5" },
        { 0.25f, "0.25" },
        { 120f, "120.0" },
        { 0f, "0.0" },
        { 0.1f, "0.1" },
        { 1f / 3f, "0.3333333" },
        { 123.456789f, "123.4568" },
        { new Vector2(120f, -80.5f), "{\"x\":120.0,\"y\":-80.5}" },
        { new Vector2(0f, 0.25f), "{\"x\":0.0,\"y\":0.25}" },
    };

    [Theory]
    [MemberData(nameof(SavedValues))]
    public void Save_writes_the_byte_order_mark_then_compact_json(object value, string expected)
    {
        Save("Value", value);

        Assert.Equal("BOM+" + expected, StoredText("Value"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Saved_values_load_back()
    {
        KeyValueStore.Save("Flag", true);
        KeyValueStore.Save("Count", -3);
        KeyValueStore.Save("Volume", 0.5f);
        KeyValueStore.Save("Position", new Vector2(120f, -80.5f));

        Assert.True(KeyValueStore.LoadBool("Flag"));
        Assert.Equal(-3, KeyValueStore.LoadInt("Count"));
        Assert.Equal(0.5f, KeyValueStore.LoadFloat("Volume"));
        Assert.Equal(new Vector2(120f, -80.5f), KeyValueStore.LoadVector2("Position"));
        // Stricter than an error count: a normal save and load must not log even a warning.
        Assert.Empty(Log.Entries);
    }

    [Theory]
    [InlineData("1", 1f)]
    [InlineData("-4", -4f)]
    [InlineData("2.9", 2.9f)]
    [InlineData("1e2", 100f)]
    [InlineData("2.5E-1", 0.25f)]
    public void A_float_reads_from_integer_and_fraction_text(string stored, float expected)
    {
        WriteRaw("Quality", stored);

        Assert.Equal(expected, KeyValueStore.LoadFloat("Quality"));
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The fraction is cut off, not rounded or floored: 2.9 gives 2 where rounding would give 3,
    /// and -2.9 gives -2 where flooring would give -3.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("2.9", 2)]
    [InlineData("-2.9", -2)]
    [InlineData("7.0", 7)]
    public void An_int_reads_a_fraction_truncated_toward_zero(string stored, int expected)
    {
        WriteRaw("Language", stored);

        Assert.Equal(expected, KeyValueStore.LoadInt("Language"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_file_without_byte_order_mark_still_reads()
    {
        WriteRaw("Volume", "0.5", withBom: false);

        Assert.Equal(0.5f, KeyValueStore.LoadFloat("Volume"));
    }

    [Fact]
    public void A_vector3_read_from_a_2d_file_has_zero_z()
    {
        KeyValueStore.Save("FireButtonPosition", new Vector2(120f, -80.5f));

        Assert.Equal(new Vector3(120f, -80.5f, 0f), KeyValueStore.LoadVector3("FireButtonPosition"));
    }

    /// <summary>
    /// One known member is enough for a vector to be readable. Unknown names are skipped, including
    /// "w" and names made of a lone surrogate escape, and of a repeated member the last wins, so x
    /// = 1 followed by x = 5 gives 5. Each row is also read as a Vector2, which ignores z.
    /// </summary>
    [Theory]
    [InlineData("{\"y\":2}", 0f, 2f, 0f)]
    [InlineData("{\"z\":3,\"x\":1}", 1f, 0f, 3f)]
    [InlineData("{\"x\":1,\"y\":2,\"z\":3,\"w\":4}", 1f, 2f, 3f)]
    [InlineData("{\"\\ud800\":1,\"x\":2}", 2f, 0f, 0f)]
    [InlineData("{\"x\":2,\"\\udfff\":1,\"y\":-1}", 2f, -1f, 0f)]
    [InlineData("{\"x\":1,\"x\":5}", 5f, 0f, 0f)]
    public void Vector_members_the_object_lacks_read_as_zero(string stored, float x, float y, float z)
    {
        WriteRaw("Position", stored);

        Assert.Equal(new Vector3(x, y, z), KeyValueStore.LoadVector3("Position"));
        Assert.Equal(new Vector2(x, y), KeyValueStore.LoadVector2("Position"));
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// With no member of the requested type the read is an error. {"z":3} belongs here because the
    /// file is read as a Vector2, which has only x and y.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"X\":1,\"Y\":2}")]
    [InlineData("{\"\\ud800\":1}")]
    [InlineData("{\"z\":3}")]
    public void A_vector_file_without_its_members_is_a_bad_file_not_a_silent_zero(string stored)
    {
        WriteRaw("Position", stored);

        Assert.Equal(Vector2.Zero, KeyValueStore.LoadVector2("Position"));
        Assert.True(Log.Contains(LogLevel.Error, "parse error in 'Position'"));
    }

    [Fact]
    public void Load_with_a_callback_passes_the_stored_value_once()
    {
        KeyValueStore.Save("Flag", true);
        KeyValueStore.Save("Count", 4);
        KeyValueStore.Save("Volume", 0.25f);
        var seen = new List<object>();

        KeyValueStore.Load("Flag", (bool v) => seen.Add(v));
        KeyValueStore.Load("Count", (int v) => seen.Add(v));
        KeyValueStore.Load("Volume", (float v) => seen.Add(v));

        Assert.Equal([true, 4, 0.25f], seen);
    }

    [Fact]
    public void Exists_and_Delete_follow_the_file()
    {
        Assert.False(KeyValueStore.Exists("Flag"));
        // Stores false on purpose: Exists must report the file, not whether its value differs from
        // the default.
        KeyValueStore.Save("Flag", false);
        Assert.True(KeyValueStore.Exists("Flag"));

        KeyValueStore.Delete("Flag");

        Assert.False(KeyValueStore.Exists("Flag"));
        Assert.Empty(FilesInFolder());
        // Asking for a missing key through Exists logs nothing, unlike loading one.
        Assert.Empty(Log.Entries);
    }

    /// <summary>
    /// The theory passes its values as object, but the store's overloads are chosen by static type,
    /// so the value is unboxed here first. A type without a case throws, so a new row cannot pass
    /// untested.
    /// </summary>
    static void Save(string key, object value)
    {
        switch (value)
        {
            case bool b: KeyValueStore.Save(key, b); break;
            case int i: KeyValueStore.Save(key, i); break;
            case float f: KeyValueStore.Save(key, f); break;
            case Vector2 v: KeyValueStore.Save(key, v); break;
            default: throw new ArgumentException($"no store type for {value.GetType()}");
        }
    }
}
