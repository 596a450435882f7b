/*
 * Writes a small three-pose run to bytes and reads it back, once whole and once for each kind of
 * damage. Sample builds the run from a real figure rig with positions and turns that follow from
 * the pose number, so expected values can be worked out by hand. The damage cases depend on the
 * exact byte layout, so a change of format means changing their offsets and messages too.
 */
using System.Buffers.Binary;
using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Tests.Gameplay;

/// <summary>A kept run reads back as it was written, plays between its poses, and a damaged file names the byte where it goes wrong.</summary>
public sealed class GhostRunTests
{
    /// <summary>
    /// Pose takes a time in steps. Pose i lies at i * StepsPerSample and at (i, 2, 10i), so one and
    /// a half samples in gives (1.5, 2, 15), and one step past the third pose gives false.
    /// </summary>
    [Fact]
    public void A_run_reads_back_and_plays_its_poses_and_between_them()
    {
        GhostRun run = Sample();
        var read = new GhostRun();

        Assert.True(read.Read(run.ToBytes(), out string fault), fault);
        Assert.Equal((2, SampleHash, 1.5f, 3), (read.Level, read.LevelHash, read.Seconds, read.Count));
        Span<Quaternion> bones = stackalloc Quaternion[GhostRun.BoneCount];

        // The second pose, then halfway to the third, then nothing past the last.
        Assert.True(read.Pose(GhostRun.StepsPerSample, out Vector3 position, out Quaternion rotation, bones));
        Assert.Equal(new Vector3(1f, 2f, 10f), position);
        // A dot product close to 1 means nearly the same rotation, which leaves room for small
        // rounding where an exact comparison would not.
        Assert.True(Quaternion.Dot(rotation, Turn(0.3f)) > 0.9999f);
        Assert.True(Quaternion.Dot(bones[4], Turn(0.3f + 4f)) > 0.9999f);
        Assert.True(read.Pose(GhostRun.StepsPerSample * 1.5f, out position, out _, bones));
        Assert.Equal(new Vector3(1.5f, 2f, 15f), position);
        Assert.False(read.Pose((GhostRun.StepsPerSample * 2) + 1, out _, out _, bones));
    }

    /// <summary>
    /// Each row pairs a kind of damage with the start of the message it must give. The byte named
    /// is where the reader finds the fault, which can differ from the byte changed: the bone count
    /// is altered at 31 but reported at 27, and a zero at 49 is reported at 50, the character after
    /// it.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "cut", "at byte 0: it is no recorded run of the figure" },
        { "version", "at byte 15: it is in format 7, and this game reads format 2" },
        { "bones", "at byte 27: it keeps 3 bones every 3 steps, and this figure has 15 bones kept every 3" },
        { "count", "at byte 35: 4 poses do not fit its" },
        { "hash", "at byte 40: the level's hash is no hash" },
        { "hash cut short", "at byte 50: the level's hash is no hash" },
        { "place", "at byte 71: pose 0 is at no place" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_run_is_refused_naming_the_byte_and_leaves_nothing_to_fly(string damage, string fault)
    {
        byte[] bytes = Sample().ToBytes();
        switch (damage)
        {
            case "cut":
                bytes = bytes[..20];
                break;
            case "version":
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(15), 7);
                break;
            case "bones":
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(31), 3);
                break;
            case "count":
                // The data holds three poses, so a count of four no longer agrees with the length.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(35), 4);
                break;
            case "hash":
                bytes[40] = (byte)'Z';
                break;
            case "hash cut short":
                bytes[49] = 0;
                break;
            case "place":
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(71), float.NaN);
                break;
        }

        // Starts from a filled run on purpose: the count of 0 below then proves that a failed read
        // also clears what was there before.
        var read = Sample();
        Assert.False(read.Read(bytes, out string message));
        Assert.StartsWith(fault, message, StringComparison.Ordinal);
        Assert.Equal(0, read.Count);
        Assert.False(read.Pose(0f, out _, out _, stackalloc Quaternion[GhostRun.BoneCount]));
    }

    /// <summary>
    /// Its 32 characters fill bytes 39 to 70, which is why the first pose starts at 71.
    /// </summary>
    private const string SampleHash = "00112233445566778899aabbccddeeff";

    private static GhostRun Sample()
    {
        FigureRig rig = FigureBuilder.Build(Node.CreateTemplate("Figure"));
        var run = new GhostRun { Level = 2, LevelHash = SampleHash, Seconds = 1.5f };
        for (int i = 0; i < 3; i++)
        {
            for (int b = 0; b < rig.Bones.Count; b++)
            {
                // Each bone gets its own angle, so bones read back in the wrong order would show.
                rig.Bones[b].LocalRotation = Turn((0.3f * i) + b);
            }

            run.Add(new Vector3(i, 2f, 10f * i), Turn(0.3f * i), rig.Bones);
        }

        return run;
    }

    /// <summary>
    /// The axis is normalized because CreateFromAxisAngle expects a unit vector.
    /// </summary>
    private static Quaternion Turn(float angle) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), angle);
}
