/*
 * Pins down the JSON that RecordJson writes and reads for records built on fields. The nested
 * types are its samples: Base and Derived cover inheritance, attributes, left-out members and the
 * hooks around writing and reading, while WithStructs covers structures held in fields. Two tests
 * compare the whole text, so adding, renaming or reordering a serialized field in a sample changes
 * the string they must expect.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skyswing.Engine.Storage;

namespace Skyswing.Engine.Tests.Storage;

public sealed class RecordJsonTests
{
    [Fact]
    public void Fields_are_written_base_first_in_declaration_order_with_enums_as_numbers()
    {
        // Tail is set here because the writing hook fills it only when it is null. Ignored,
        // Changed, Hidden and Property must all be absent from the text.
        var record = new Derived { Zeta = 1, Alpha = Mode.Second, Tail = "t" };
        record.SetHidden(7);
        Assert.Equal("""{"Zeta":1,"_hidden":7,"Tail":"t","Alpha":2,"Items":[]}""", RecordJson.Serialize(record));
    }

    [Fact]
    public void Hooks_run_around_writing_and_reading_and_unknown_keys_are_skipped()
    {
        var record = RecordJson.Deserialize<Derived>("""{"Zeta":5,"Unknown":{"a":1},"_hidden":3,"Alpha":1}""")!;
        Assert.Equal(5, record.Zeta);
        Assert.Equal(3, record.Hidden);
        Assert.Equal(Mode.First, record.Alpha);
        // The text has no Tail, so this value can only come from the hook that runs after reading.
        Assert.Equal("read", record.Tail);

        var hooked = new Derived();
        Assert.Contains("\"Tail\":\"written\"", RecordJson.Serialize(hooked));
    }

    [Fact]
    public void Structure_fields_read_back_as_written()
    {
        var record = new WithStructs { Offset = new Vector3(0, -20, 35), Range = new Vector2(-90, 90), Pair = new Pair { A = 7, B = 0.5f } };
        string json = RecordJson.Serialize(record);
        Assert.Equal("""{"Offset":{"X":0,"Y":-20,"Z":35},"Range":{"X":-90,"Y":90},"Pair":{"A":7,"B":0.5}}""", json);

        WithStructs back = RecordJson.Deserialize<WithStructs>(json)!;
        Assert.Equal(record.Offset, back.Offset);
        Assert.Equal(record.Range, back.Range);
        Assert.Equal(record.Pair, back.Pair);
    }

    [Fact]
    public void Bad_text_throws_with_the_place_of_the_fault()
    {
        var error = Assert.Throws<JsonException>(() => RecordJson.Deserialize<Derived>("{\n\"Zeta\": tru}"));
        // JsonException counts lines from 0, so 1 means the second line, where the broken literal
        // stands.
        Assert.Equal(1, error.LineNumber);
    }

    public struct Pair
    {
        public int A;
        public float B;
    }

    public sealed class WithStructs
    {
        public Vector3 Offset;
        public Vector2 Range;
        public Pair Pair;
    }

    public enum Mode
    {
        None = 0,
        First = 1,
        Second = 2,
    }

    public class Base
    {
        public int Zeta;

        /// <summary>
        /// The attribute is what brings this private field into the JSON, under its own name with
        /// the underscore.
        /// </summary>
        [JsonInclude]
        private int _hidden;

        [JsonIgnore]
        public int Ignored;

        public event Action? Changed;

        public int Hidden => _hidden;

        /// <summary>
        /// The initial value of 9 would show up in the expected text if properties were written.
        /// </summary>
        public int Property { get; set; } = 9;

        public void SetHidden(int value)
        {
            _hidden = value;
            Changed?.Invoke();
        }
    }

    public sealed class Derived : Base, IJsonOnSerializing, IJsonOnDeserialized
    {
        public string? Tail;
        public Mode Alpha;
        public List<int> Items = [];

        public void OnSerializing() => Tail ??= "written";

        public void OnDeserialized() => Tail = "read";
    }
}
