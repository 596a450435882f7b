/*
 * Pins down how EntityConverter turns the text of a sheet cell into a value of a field's type. Two
 * tables of cases drive the theories: one of texts that must convert without a log entry, one of
 * texts that must give the type's default and exactly one error. Two single tests cover types
 * built from their own text and types that cannot be built at all. The small types at the end each
 * have just the constructors, members or equality that one of these paths needs.
 */
using System.Numerics;
using Skyswing.Balance.Import;
using Skyswing.Engine.Logging;

namespace Skyswing.Balance.Tests.Import;

public sealed class EntityConverterTests
{
    /// <summary>
    /// NONE is neither the first member nor 0, so an empty cell that gave the plain default would
    /// show up as First.
    /// </summary>
    public enum WithNone
    {
        First = 0,
        NONE = 4,
        Second = 5,
    }

    public enum WithoutNone
    {
        Zero = 0,
        One = 1,
    }

    /// <summary>
    /// Expected values must have the exact type, hence the casts. The double case expects
    /// (double)0.1f because the number passes through a float, which 0.1 would not equal; the
    /// decimal case expects an exact 0.1. A comma is a decimal sign, so "1,000" is 1, while a space
    /// groups digits.
    /// </summary>
    public static TheoryData<Type, string?, object?> Conversions => new()
    {
        // Texts pass unchanged, untrimmed; a missing text is empty.
        { typeof(string), " as is ", " as is " },
        { typeof(string), null, string.Empty },

        // Empty cells: the enumeration's "none" member in any letter case, else the type's default.
        { typeof(WithNone), string.Empty, WithNone.NONE },
        { typeof(WithoutNone), null, WithoutNone.Zero },
        { typeof(int), string.Empty, 0 },
        { typeof(bool), null, false },

        // Flags and enumerations: names in any letter case, white space around, numbers.
        { typeof(bool), " TRUE ", true },
        { typeof(bool), "False", false },
        { typeof(WithoutNone), "one", WithoutNone.One },
        { typeof(WithNone), "5", WithNone.Second },

        // Numbers: through a float, integers to the nearest with ties to even.
        { typeof(int), "2.5", 2 },
        { typeof(int), "3.5", 4 },
        { typeof(int), "-2.5", -2 },
        { typeof(long), "1e6", 1_000_000L },
        { typeof(byte), "255", (byte)255 },
        { typeof(float), "1,5", 1.5f },
        { typeof(float), "0.5", 0.5f },
        { typeof(float), "1 000", 1000f },
        { typeof(float), "1\u00A0000,25", 1000.25f },
        { typeof(float), "1,000", 1f },
        { typeof(float), " -3 ", -3f },
        { typeof(double), "0.1", (double)0.1f },
        { typeof(decimal), "0.1", 0.1m },

        // Any other type from a one-float constructor.
        { typeof(Meters), "2,5", new Meters(2.5f) },
        { typeof(Vector2), "3", new Vector2(3) },
    };

    /// <summary>
    /// Each row holds the type, the text, the default and the whole message. A number out of range
    /// counts as a failure: "300" as a byte gives 0, not 255 or a wrapped 44.
    /// </summary>
    public static TheoryData<Type, string, object?, string> Failures => new()
    {
        { typeof(float), "word", 0f, "Cant convert word to Single, returning default value (0)" },
        { typeof(bool), "yes", false, "Cant convert yes to Boolean, returning default value (False)" },
        { typeof(WithoutNone), "three", WithoutNone.Zero, "Cant convert three to WithoutNone, returning default value (Zero)" },
        { typeof(byte), "300", (byte)0, "Cant convert 300 to Byte, returning default value (0)" },
        { typeof(int), "1e20", 0, "Cant convert 1e20 to Int32, returning default value (0)" },
        { typeof(Vector3), "0, -20, 35", Vector3.Zero, "Cant convert 0, -20, 35 to Vector3, returning default value (<0, 0, 0>)" },
        { typeof(Record), "1", new Record(), "Cant convert 1 to Record, returning default value (record)" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Cell_texts_convert_to_the_field_type(Type type, string? text, object? expected)
    {
        // The capture must start before the conversion, or an unexpected entry would go unseen.
        using var log = LogCapture.Start();
        Assert.Equal(expected, EntityConverter.Convert(type, text));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_text_that_does_not_convert_gives_the_default_and_an_error_at_its_place(Type type, string text, object? expected, string error)
    {
        using var log = LogCapture.Start();

        // The third argument is the cell's place; it must come back as the entry's context and not
        // inside the message.
        Assert.Equal(expected, EntityConverter.Convert(type, text, "(Book:Constants:3:1)"));

        LogEntry entry = Assert.Single(log.Entries);
        Assert.Equal((LogLevel.Error, error, "(Book:Constants:3:1)"), (entry.Level, entry.Message, entry.Context));
    }

    [Fact]
    public void A_type_that_reads_its_own_text_is_made_from_it_and_its_failure_is_passed_on()
    {
        Assert.Equal("alpha", ((Named)EntityConverter.Convert(typeof(Named), "alpha")!).Name);
        // Assert.Throws accepts only the exact type, so a FormatException wrapped in a reflection
        // exception would fail here.
        var error = Assert.Throws<FormatException>(() => EntityConverter.Convert(typeof(Named), "!bad"));
        Assert.Equal("names do not start with !", error.Message);
    }

    [Fact]
    public void A_type_without_a_default_constructor_gives_no_value_and_an_error()
    {
        using var log = LogCapture.Start();
        // An empty cell asks for the type's default, which cannot be made here, so the result is
        // null with a single error naming the type.
        Assert.Null(EntityConverter.Convert(typeof(NoDefault), string.Empty));
        Assert.Contains("NoDefault", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    public readonly record struct Meters(float Value)
    {
    }

    /// <summary>
    /// Compares by value because the converter's default and the expected one are separate
    /// instances. With no constructor that takes a text or a float, "1" cannot convert, and
    /// ToString supplies the "record" in the message.
    /// </summary>
    public sealed class Record : IEquatable<Record>
    {
        public int Value;

        public bool Equals(Record? other) => other is not null && other.Value == Value;

        public override bool Equals(object? obj) => Equals(obj as Record);

        public override int GetHashCode() => Value;

        public override string ToString() => "record";
    }

    public sealed class Named
    {
        public Named(string name)
        {
            Name = name.StartsWith('!') ? throw new FormatException("names do not start with !") : name;
        }

        public string Name { get; }
    }

    /// <summary>
    /// The int constructor suppresses the implicit parameterless one, which is what the test relies
    /// on.
    /// </summary>
    public sealed class NoDefault
    {
        public NoDefault(int value)
        {
            Value = value;
        }

        public int Value { get; }
    }
}
