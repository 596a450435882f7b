/*
 * Records one frame out of several into a temporary file, then parses that file to check what was
 * written. The test steps the window around the request, saves, and reads the header and three
 * blocks through ReadAll in the order the file holds them. Cube both adds a cube to the scene and
 * returns the world matrix its recorded draw must carry.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public class FrameRecordingTests(WindowFixture window)
{
    /// <summary>
    /// Two cubes share one mesh, written once with its vertices; each draw keeps the transform raylib was
    /// given; and only the frame asked for is in the file, not the ones before or after it.
    /// </summary>
    [Fact]
    public void The_asked_frame_alone_is_recorded_with_each_mesh_once_and_every_draw_s_transform()
    {
        WindowPlatform platform = window.Begin();
        new Node("camera").AddComponent<Camera>().FieldOfView = 60f;
        Matrix4x4 left = Cube(new Vector3(-1.5f, 0f, 8f), 0.8f);
        Matrix4x4 right = Cube(new Vector3(1.5f, 0.5f, 9f), 1.2f);
        string path = Path.Combine(Path.GetTempPath(), $"frames-{Guid.NewGuid():N}.bin");
        try
        {
            window.Step(2);
            platform.RecordNextFrame();
            // Three frames run after the request, yet the file must hold one.
            window.Step(3);
            platform.SaveRecording(path);

            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            Assert.Equal(FrameRecorder.Magic, reader.ReadString());
            Assert.Equal((WindowFixture.Width, WindowFixture.Height), (reader.ReadInt32(), reader.ReadInt32()));
            byte[][] meshes = ReadAll(reader);
            byte[][] textures = ReadAll(reader);
            byte[][] frames = ReadAll(reader);

            Assert.Single(frames);
            Assert.Single(meshes);
            Assert.Equal(24, BitConverter.ToInt32(meshes[0], 0));
            Assert.Empty(textures);
            Assert.Equal((byte)FrameOp.Clear, frames[0][0]);
            Assert.Equal((byte)FrameOp.End, frames[0][^1]);
            foreach (Matrix4x4 world in new[] { left, right })
            {
                // System.Numerics keeps the translation in the last row; transposing moves it to
                // the last column, so the left cube's -1.5 becomes the fourth of the 16 floats
                // searched for.
                Matrix4x4 given = Matrix4x4.Transpose(world);
                byte[] expected = MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in given)).ToArray();
                Assert.True(frames[0].AsSpan().IndexOf(expected) > 0, $"the draw of the cube at {world.Translation} is not in the frame");
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static Matrix4x4 Cube(Vector3 position, float size)
    {
        var node = new Node("cube") { Position = position, LocalScale = new Vector3(size) };
        node.AddComponent<MeshRenderer>().Color = Color.Red;
        // Scale comes first: the other order would scale the position too, turning -1.5 into -1.2
        // at size 0.8.
        return Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
    }

    private static byte[][] ReadAll(BinaryReader reader)
    {
        // A block is a count, then a length and that many bytes for each item; a count of zero
        // gives an empty array.
        var items = new byte[reader.ReadInt32()][];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = reader.ReadBytes(reader.ReadInt32());
        }

        return items;
    }
}
