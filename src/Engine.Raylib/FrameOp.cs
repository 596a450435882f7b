namespace Skyswing.Engine.Raylib;

/// <summary>
/// One step of a recorded frame (see the window's <c>FrameRecorder</c>): the calls the window made into raylib,
/// in their order, each followed by what it was given. Kept in a file of its own because the bare program
/// compiles it in to read the recording back.
/// </summary>
internal enum FrameOp : byte
{
    /// <summary>The end of a frame.</summary>
    End = 0,

    /// <summary>Clear colour (4 bytes).</summary>
    Clear = 1,

    /// <summary>Camera position, target, up, field of view; then the projection and model-view matrices (16 floats each, as given to GL).</summary>
    Begin3D = 2,

    /// <summary>The lit shader's light direction, light, ambient and fog colours, view position (3 floats each) and fog density.</summary>
    LitFrame = 3,

    /// <summary>The lit shader's lighting switch (a float).</summary>
    Lit = 4,

    /// <summary>The face culled (an int).</summary>
    Cull = 5,

    /// <summary>A mesh (its number in the file), the material's colour (4 bytes) and its transform (16 floats, as given to raylib).</summary>
    Mesh = 6,

    /// <summary>The batch drawn out.</summary>
    Flush = 7,

    CullOff = 8,

    CullOn = 9,

    /// <summary>The sky's top and bottom colours (4 floats each), then its forward, right and up (3 floats each).</summary>
    Sky = 10,

    DepthMaskOff = 11,

    DepthMaskOn = 12,

    /// <summary>A textured quad in the world: texture number, colour (4 bytes), four corners of u, v, x, y, z.</summary>
    Quad3D = 13,

    End3D = 14,

    /// <summary>A quad of the overlay: texture number (−1 for none), colour (4 bytes), four corners of u, v, x, y.</summary>
    Quad2D = 15,

    /// <summary>A run of text: its UTF-8 bytes (length first), position, origin (2 floats each), rotation, size, colour (4 bytes).</summary>
    Text = 16,
}
