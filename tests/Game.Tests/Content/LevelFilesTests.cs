/*
 * Checks how LevelFiles reads level JSON files and what it says about faulty ones, by writing real
 * files to a temporary folder and comparing the complete list of error messages. Read judges one
 * file by itself, while CheckFolder also takes a GameBalance and adds the checks that need it,
 * such as the rope's band of heights and which level numbers should exist. Both append to a list
 * the caller owns, so the tests that call both assert that it is empty after Read before handing
 * it on to CheckFolder. Messages are compared word for word and in order, so changing a wording, a
 * limit or the order of checks in LevelFiles means changing the expectations here too.
 */
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Content;

/// <summary>
/// xUnit creates a new instance for each test case, each row of a theory included, and disposes it
/// afterwards. No file written by one case can therefore be seen by another, even though they reuse
/// names such as level-01.json.
/// </summary>
public sealed class LevelFilesTests : IDisposable
{
    // The smallest level that reads cleanly; each broken case below differs from it in what it names.
    private const string Sound = """{ "level": 1, "spawn": [0, 20, 0], "finish": [0, 20, 100], "points": [[0, 34, 18]] }""";

    /// <summary>
    /// The folder must hold nothing but what the test puts there, because CheckFolder reports on
    /// stray entries as well as on the levels it was told to expect. CreateTempSubdirectory adds a
    /// random part to the prefix, so parallel runs do not meet in one folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skyswing-levels-").FullName;

    /// <summary>
    /// The delete has to be recursive because the folder is not empty after a test, and one test
    /// even makes a subfolder in it. The symbolic link that test creates is removed as a link; its
    /// target is left alone.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row pairs a file's text with all the messages it must give, in order. Faults of form
    /// (unknown or missing fields, wrong JSON types) come before faults of value, wherever they
    /// stand in the text: in the row with the 50,000-letter theme, the unknown field is written
    /// last but reported first. That row also shows long texts cut to 60 characters plus their full
    /// length. Distances are straight lines rounded for the message: pickups at [0, 25, 30] and [0,
    /// 24, 30.5] are √(1² + 0.5²) ≈ 1.12 apart, under the 1.5 needed.
    /// </summary>
    public static TheoryData<string, string[]> BrokenFiles => new()
    {
        {
            "{ \"level\": 1,\n  \"theme\": \"Мeadow\" \"spawn\": [0, 20, 0] }",
            ["level-01.json: line 2, position 21: not valid JSON: '\"' is invalid after a value. Expected either ',', '}', or ']'"]
        },
        { "[1, 2]", ["level-01.json: (the file): expected an object { … }, found a list"] },
        {
            """{ "level": 1, "colour": "red", "finish": [0, 20, 100], "points": [[0, 34, 18]], "pickups": [{ "at": [0, 1, 2], "size": 1 }] }""",
            [
                "level-01.json: colour: unknown field; a level may hold level, theme, spawn, finish, tutorial, points, movingPoints, crumblingPoints, winds, pickups, obstacles, scenery",
                "level-01.json: pickups[0].size: unknown field; pickups[0] may hold type, at, costume, part",
            ]
        },
        {
            """{ "level": 1, "spawn": [0, 20], "finish": 5, "points": [[0, 34, 18], [0, "high", 40]] }""",
            [
                "level-01.json: spawn: expected [x, y, z], found a list of 2",
                "level-01.json: finish: expected [x, y, z], found the number 5",
                "level-01.json: points[1][1]: expected a number, found the text \"high\"",
            ]
        },
        {
            """{ "level": 1, "spawn": [0, 1e999, 0], "finish": [0, 20, 100], "points": [[0, 34, "NaN"]] }""",
            ["level-01.json: spawn[1]: 1e999 is not a finite number", "level-01.json: points[0][2]: \"NaN\" is not a finite number"]
        },
        {
            """{ "level": "1", "points": [[0, 34, 18]], "pickups": [{ "type": "coin" }] }""",
            ["level-01.json: level: expected a whole number, found the text \"1\"", "level-01.json: pickups[0].at: missing"]
        },
        { """{ "spawn": [0, 20, 0], "points": [] }""", ["level-01.json: level: missing", "level-01.json: points: a level needs at least one hook point"] },
        { """{ "level": 2, "points": [[0, 34, 18]] }""", ["level-01.json: level: 2 belongs in level-02.json; the file's name and its number must agree"] },
        {
            """{ "level": 1, "theme": "1", "points": [[0, 34, 18]], "pickups": [{ "type": "gem", "at": [0, 1, 2], "costume": 1, "part": "cape" }] }""",
            [
                "level-01.json: theme: \"1\" is not a theme; the themes are Meadow, SeaCliffs, CityRoofs, NightSky, SnowPeaks",
                "level-01.json: pickups[0].type: \"gem\" is not one of \"coin\", \"boost\"",
                "level-01.json: pickups[0].part: \"cape\" is not a costume part; the parts are jacket, pants, shoes, shirt, gloves, hat, hair, none",
            ]
        },
        {
            """{ "level": 1, "points": [[0, 34, 18]], "pickups": [{ "at": [0, 24, 30], "costume": 2, "part": "Hat" }, { "at": [0, 24, 40], "costume": 3 }, { "at": [0, 24, 50], "part": "hair" }, { "at": [0, 24, 60], "costume": 2, "part": "hair" }] }""",
            [
                "level-01.json: pickups[0]: costume 2 has no hat; the costumes are 1 (hat, jacket, pants, shoes), 2 (hair, shirt, gloves, pants), 3 (hat, jacket, gloves, shoes), 4 (hat, jacket, pants, gloves), 5 (hat, shirt, pants, shoes), 6 (hat, jacket, pants, shoes)",
                "level-01.json: pickups[1].part: missing; a pickup with a costume names the part it gives: 1 (hat, jacket, pants, shoes), 2 (hair, shirt, gloves, pants), 3 (hat, jacket, gloves, shoes), 4 (hat, jacket, pants, gloves), 5 (hat, shirt, pants, shoes), 6 (hat, jacket, pants, shoes)",
                "level-01.json: pickups[2].costume: missing; a pickup with a part names the costume it is of: 1 (hat, jacket, pants, shoes), 2 (hair, shirt, gloves, pants), 3 (hat, jacket, gloves, shoes), 4 (hat, jacket, pants, gloves), 5 (hat, shirt, pants, shoes), 6 (hat, jacket, pants, shoes)",
            ]
        },
        {
            """{ "level": 1, "points": [[0, 34, 18]], "obstacles": [{ "kind": "spiky", "at": [0, 1, 2], "size": [2, 0, 2] }], "scenery": [{ "kind": "castle", "at": [0, 1, 2] }] }""",
            [
                "level-01.json: obstacles[0].kind: \"spiky\" is not one of \"stun\", \"deadly\"",
                "level-01.json: obstacles[0].size: [2, 0, 2]: every side must be above 0",
                "level-01.json: scenery[0].kind: \"castle\" is not one of \"ledge\", \"rock\", \"tree\", \"cloud\"",
            ]
        },
        {
            """{ "level": 1, "spawn": [0, 20, 50], "finish": [0, 20, 50], "points": [[0, 34, 18]] }""",
            ["level-01.json: finish: z 50 is not ahead of the spawn's z 50; the figure flies towards +z"]
        },
        // A faulty spawn stops the comparison with the finish: it would be made against the default spawn.
        { """{ "level": 1, "spawn": [0, 20, "x"], "finish": [0, 20, -10], "points": [[0, 34, 18]] }""", ["level-01.json: spawn[2]: expected a number, found the text \"x\""] },
        {
            """{ "level": 1, "points": [[0, 34, 18]], "pickups": [{ "at": [0, 24, 30] }, { "at": [0, 25, 30] }, { "at": [0, 30, 30] }, { "at": [0, 24, 30.5] }] }""",
            [
                "level-01.json: pickups[1].at: overlaps pickups[0] (1 apart; pickups need 1.5 between them)",
                "level-01.json: pickups[3].at: overlaps pickups[0] (0.5 apart; pickups need 1.5 between them)",
                "level-01.json: pickups[3].at: overlaps pickups[1] (1.12 apart; pickups need 1.5 between them)",
            ]
        },
        {
            """{ "level": 1, "spawn": [0, 20, -3e38], "points": [[1e20, 34, 36]], "obstacles": [{ "at": [0, 1, 2], "size": [2, 3e38, 2] }], "scenery": [{ "kind": "rock", "at": [10001, 0, 0], "size": [1000, 1000, 1000] }] }""",
            [
                "level-01.json: spawn[2]: -3E+38 is outside the world the game can simulate (-10000 to 10000)",
                "level-01.json: points[0][0]: 1E+20 is outside the world the game can simulate (-10000 to 10000)",
                "level-01.json: obstacles[0].size[1]: 3E+38 is outside the world the game can simulate (-10000 to 10000)",
                "level-01.json: scenery[0].at[0]: 10001 is outside the world the game can simulate (-10000 to 10000)",
            ]
        },
        { """{ "level": 1, "points": [[0, 34, 18]], "scenery": [{ "at": [0, 1, 2], "size": [1, 1000.5, 1] }] }""", ["level-01.json: scenery[0].size: [1, 1000.5, 1]: no side may be longer than 1000"] },
        {
            """{ "level": 1, "points": [[0, 34, 18], [0, 34, 44], [0, 34, 44.5]], "obstacles": [{ "kind": "deadly", "at": [0, 33, 18], "size": [4, 2, 4] }, { "kind": "stun", "at": [0, 34, 44], "size": [4, 4, 4] }] }""",
            [
                "level-01.json: points[2]: no gap to points[1] (0.5 apart; hook points need 1 between them)",
                "level-01.json: points[0]: inside deadly obstacles[0]; the rope would pull the figure into it",
            ]
        },
        {
            """{ "level": 1, "finish": [0, 20, 400], "points": [[0, 34, 18], [0, 34, 100], [0, 34, 250], [0, 34, 330]] }""",
            ["level-01.json: finish: no line of hook points reaches it: the farthest a line gets is points[1] at z 100, and past it the next hook point or the finish (at z 400) is more than a swing (100) away"]
        },
        {
            "{ \"level\": 1, \"points\": [[0, 34, 18]], \"theme\": \"" + new string('x', 50_000) + "\", \"" + new string('k', 70) + "\": 1 }",
            [
                $"level-01.json: {new string('k', 60)}… (70 characters): unknown field; a level may hold level, theme, spawn, finish, tutorial, points, movingPoints, crumblingPoints, winds, pickups, obstacles, scenery",
                $"level-01.json: theme: \"{new string('x', 60)}… (50000 characters)\" is not a theme; the themes are Meadow, SeaCliffs, CityRoofs, NightSky, SnowPeaks",
            ]
        },
        {
            """{ "level": 1, "points": [[13, 34, 18]], "movingPoints": [{ "from": [0, 34, 30], "to": [0, 34, 30], "speed": 0 }, { "from": [-12.5, 34, 40], "to": [0, 40, 40] }, { "from": [0, 34, 50], "to": [0, 34, 60], "speed": "fast", "swing": 2 }] }""",
            [
                "level-01.json: movingPoints[1].speed: missing",
                "level-01.json: movingPoints[2].speed: expected a number, found the text \"fast\"",
                "level-01.json: movingPoints[2].swing: unknown field; movingPoints[2] may hold from, to, speed, path, sag",
                "level-01.json: points[0]: x 13 is 13 to the side of the spawn; a hook point may lie at most 12 to either side",
                "level-01.json: movingPoints[0]: from and to are the same place; a track needs two ends (a point that stays put belongs in points)",
                "level-01.json: movingPoints[0].speed: 0 must be above 0 metres a second",
                "level-01.json: movingPoints[1].from: x -12.5 is 12.5 to the side of the spawn; a hook point may lie at most 12 to either side",
            ]
        },
        {
            """{ "level": 1, "points": [[0, 34, 18]], "movingPoints": [{ "from": [-4, 36, 42], "to": [4, 36, 42], "speed": 5, "path": "swing" }, { "from": [0, 34, 50], "to": [0, 34, 60], "speed": 2, "sag": 1 }, { "from": [0, 34, 70], "to": [0, 38, 70], "speed": 2, "path": "arc", "sag": 2 }], "crumblingPoints": [{ "at": [0, 35, 80], "after": 0.1 }, { "at": [13, 35, 90] }], "winds": [{ "at": [0, 30, 60], "size": [10, 0, 10], "push": [0, 2, 0] }, { "at": [0, 30, 60], "size": [10, 10, 10], "push": [3, 0, 1] }, { "at": [0, 30, 60], "size": [10, 10, 10], "push": [0, 0, 0] }, { "at": [0, 30, 60], "size": [10, 10, 10], "push": [9, -9, 0] }, { "at": [0, 30, 60], "size": [4, 4, 4] }] }""",
            [
                "level-01.json: crumblingPoints[1].after: missing",
                "level-01.json: winds[4].push: missing",
                "level-01.json: movingPoints[0].sag: 0 must be above 0 metres on a swing; a swing hangs below its ends",
                "level-01.json: movingPoints[1].sag: 1 bends only a swing; a line is straight (leave sag out, or give path \"swing\")",
                "level-01.json: movingPoints[2].path: \"arc\" is not one of \"line\", \"swing\"",
                "level-01.json: crumblingPoints[0].after: 0.1 must be 0.3 to 10 seconds; sooner no one could let go in time, later it never gives way",
                "level-01.json: crumblingPoints[1].at: x 13 is 13 to the side of the spawn; a hook point may lie at most 12 to either side",
                "level-01.json: winds[0].size: [10, 0, 10]: every side must be above 0",
                "level-01.json: winds[0].push: [0, 2, 0] must push sideways (x) or down (y below 0): a wind that lifts or pushes along the way (z) takes the swing out of the player's hands",
                "level-01.json: winds[1].push: [3, 0, 1] must push sideways (x) or down (y below 0): a wind that lifts or pushes along the way (z) takes the swing out of the player's hands",
                "level-01.json: winds[2].push: [0, 0, 0] pushes nowhere; a wind pushes sideways (x) or down (y below 0)",
                "level-01.json: winds[3].push: [9, -9, 0] is stronger than a wind may be (10 metres a second each second)",
            ]
        },
        {
            """{ "level": 1, "points": [[0, 34, 18]], "obstacles": [{ "at": [0, 20, 30], "motion": { "kind": "pendulum", "period": 0.5, "angle": 90 } }, { "at": [0, 20, 40], "motion": { "kind": "pendulum", "period": 3, "pivot": [0, 18, 40], "angle": 30, "end": [1, 20, 40] } }, { "at": [0, 20, 50], "motion": { "kind": "slide", "period": 3, "end": [0, 20, 50] } }, { "at": [0, 20, 60], "motion": { "kind": "turn", "period": 3, "angle": 10 } }, { "at": [0, 20, 70], "motion": { "kind": "spin", "period": 2 } }, { "at": [0, 20, 80], "motion": { "kind": "turn" } }] }""",
            [
                "level-01.json: obstacles[5].motion.period: missing",
                "level-01.json: obstacles[0].motion.period: 0.5 must be at least 1 seconds; quicker, nobody sees it coming",
                "level-01.json: obstacles[0].motion.pivot: missing; a pendulum swings from a pivot",
                "level-01.json: obstacles[0].motion.angle: 90 must be above 0 and at most 80 degrees",
                "level-01.json: obstacles[1].motion.pivot: height 18 is not above the obstacle's 20; a pendulum hangs below its pivot",
                "level-01.json: obstacles[1].motion.end: only a slide has an end",
                "level-01.json: obstacles[2].motion.end: the same place as the obstacle; a slide needs somewhere to go",
                "level-01.json: obstacles[3].motion.angle: only a pendulum swings by an angle",
                "level-01.json: obstacles[4].motion.kind: \"spin\" is not one of \"pendulum\", \"turn\", \"slide\"",
            ]
        },
        // A motion that names no kind is told so, and nothing of a pendulum's or a slide's is asked of it.
        {
            """{ "level": 1, "points": [[0, 34, 18]], "obstacles": [{ "at": [0, 20, 30], "motion": { "period": 3 } }, { "kind": 2, "at": [0, 20, 40] }] }""",
            ["level-01.json: obstacles[1].kind: expected a text in quotes, found the number 2", "level-01.json: obstacles[0].motion.kind: missing; a motion is one of \"pendulum\", \"turn\", \"slide\""]
        },
        { """{ "level": 1, "tutorial": "Wind!", "points": [[0, 34, 18]] }""", ["level-01.json: tutorial: \"Wind!\" is not a tutorial line's token; it is written tutorial_ and lower-case letters, digits or _ (as in content/sheets/Tutorial.csv)"] },
        { """{ "level": 1, "points": [], "movingPoints": [{ "from": [0, 34, 30], "to": [0, 34] }] }""", ["level-01.json: movingPoints[0].to: expected [x, y, z], found a list of 2", "level-01.json: movingPoints[0].speed: missing"] },
    };

    /// <summary>
    /// Covers the split between the two checks: a track's height passes Read, which has no balance
    /// to compare it with, and is only faulted by CheckFolder. One end lies inside the band and the
    /// other outside, so the test also shows that the ends are judged separately.
    /// </summary>
    [Fact]
    public void Hook_points_on_tracks_read_and_both_ends_must_lie_in_the_ropes_band()
    {
        // The same list serves both calls, so whatever it holds at the end must have come from
        // CheckFolder.
        var errors = new List<string>();
        // Sound contains a single closing brace, its last character, so replacing it inserts
        // another field and closes the object again. If Sound ever gained a nested object, Replace
        // would insert the text at each brace and spoil the JSON. The x of -12 is deliberate: it
        // is exactly the farthest a hook point may lie to the side and still be accepted.
        string path = Write("level-01.json", Sound.Replace("}", """, "movingPoints": [{ "from": [-12, 30, 40], "to": [4, 55, 40], "speed": 3.5 }] }""", StringComparison.Ordinal));
        LevelFile level = LevelFiles.Read(path, errors)!;
        // Read returns null for a faulty file, so this comes before any use of the level: a
        // failure then shows the messages instead of a null reference.
        Assert.Empty(errors);
        LevelMovingPoint moving = Assert.Single(level.MovingPoints);
        Assert.Equal([-12f, 30f, 40f], moving.From);
        Assert.Equal([4f, 55f, 40f], moving.To);
        Assert.Equal(3.5f, moving.Speed);

        // The balance lists just level 1, matching the one file written, so no missing or extra
        // level adds a message. Its heights are left unset, which makes the expected band (5, 50)
        // rest on GameBalance's own defaults.
        LevelFiles.CheckFolder(Path.GetDirectoryName(path)!, new GameBalance { LevelParams = [new LevelParams(1)] }, errors);

        Assert.Equal(["level-01.json: movingPoints[0].to: height 55 is outside the rope's band (5, 50)"], errors);
    }

    /// <summary>
    /// A swing can dip below the band although both its ends lie inside it, so its lowest point
    /// needs a check of its own, with the fault put on the sag field. The wind is a valid one and
    /// must add no message: it pushes sideways and down, with a strength of about 4.1 against the
    /// 10 allowed.
    /// </summary>
    [Fact]
    public void A_swings_bottom_and_a_giving_point_must_lie_in_the_ropes_band_too()
    {
        var errors = new List<string>();
        // The ends are at heights 12 and 10, so their middle is at 11, and a sag of 6 puts the
        // bottom at 5. That is exactly the band's lower limit, which counts as outside.
        string path = Write("level-01.json", Sound.Replace("}", """, "movingPoints": [{ "from": [-4, 12, 40], "to": [4, 10, 40], "speed": 3, "path": "swing", "sag": 6 }], "crumblingPoints": [{ "at": [0, 51, 60], "after": 1.5 }], "winds": [{ "at": [0, 30, 50], "size": [8, 30, 12], "push": [-4, -1, 0] }] }""", StringComparison.Ordinal));
        LevelFile level = LevelFiles.Read(path, errors)!;
        Assert.Empty(errors);
        Assert.Equal((LevelTrackPath.Swing, 6f), (level.MovingPoints[0].Path, level.MovingPoints[0].Sag));
        Assert.Equal(1.5f, level.CrumblingPoints[0].After);
        Assert.Equal([-4f, -1f, 0f], level.Winds[0].Push);

        LevelFiles.CheckFolder(Path.GetDirectoryName(path)!, new GameBalance { LevelParams = [new LevelParams(1)] }, errors);

        // Neither end of the track is named here, since 12 and 10 are both within the band. The
        // crumbling point is faulted for its own height, 51, just above the upper limit.
        Assert.Equal(
            [
                "level-01.json: movingPoints[0].sag: the swing's bottom at height 5 is outside the rope's band (5, 50)",
                "level-01.json: crumblingPoints[0].at: height 51 is outside the rope's band (5, 50)",
            ],
            errors);
    }

    /// <summary>
    /// A null farthest means the line reaches the finish. The track from z 150 to 190 bridges the
    /// gap with steps of 50 and 60, and the crumbling point at 170 with steps of 70 and 80. The
    /// track ending at z 145 is reached but leaves 105 to the point at 250, more than a swing of
    /// 100, so its far end is named as the farthest. The crumbling point at 210 is 110 past z 100
    /// and is never reached, so points[1] stays the farthest.
    /// </summary>
    [Theory]
    // The still points alone leave a 150 m stretch from z 100 to z 250 that no swing spans.
    [InlineData(""", "movingPoints": [{ "from": [0, 34, 150], "to": [0, 34, 190], "speed": 4 }]""", null)]
    [InlineData(""", "crumblingPoints": [{ "at": [0, 34, 170], "after": 1.5 }]""", null)]
    [InlineData(""", "movingPoints": [{ "from": [0, 34, 130], "to": [0, 34, 145], "speed": 4 }]""", "movingPoints[0] at z 145")]
    [InlineData(""", "crumblingPoints": [{ "at": [0, 34, 210], "after": 1.5 }]""", "points[1] at z 100")]
    public void A_point_on_a_track_or_one_that_gives_way_is_a_link_of_the_line_to_the_finish(string links, string? farthest)
    {
        // The object is left open after points so that links, which brings its own leading comma,
        // can be added before the closing brace.
        string text = """{ "level": 1, "finish": [0, 20, 400], "points": [[0, 34, 18], [0, 34, 100], [0, 34, 250], [0, 34, 330]]""" + links + " }";
        var errors = new List<string>();

        // The returned level is ignored, because the messages alone tell whether the line was
        // found unbroken.
        LevelFiles.Read(Write("level-01.json", text), errors);

        Assert.Equal(
            farthest is null ? [] : [$"level-01.json: finish: no line of hook points reaches it: the farthest a line gets is {farthest}, and past it the next hook point or the finish (at z 400) is more than a swing (100) away"],
            errors);
    }

    /// <summary>
    /// Guards the round trip between the enums and the words in the files: what the serializer
    /// writes must be what Read accepts. A value renamed on one side only would fail here.
    /// </summary>
    [Fact]
    public void The_kinds_are_written_as_the_words_the_files_hold_and_read_back()
    {
        // The level has to be valid as a whole, not just in its kinds, because Read must return it
        // without a fault further down. Hence a swing with a sag above 0, and a turning obstacle
        // with a period but no pivot, angle or end, which belong to other motions.
        var level = new LevelFile { Level = 1, Spawn = [0f, 20f, 0f], Finish = [0f, 20f, 100f], Points = [[0f, 34f, 18f]] };
        level.MovingPoints.Add(new LevelMovingPoint { From = [-4f, 30f, 40f], To = [4f, 30f, 40f], Speed = 3f, Path = LevelTrackPath.Swing, Sag = 2f });
        level.Pickups.Add(new LevelPickup { Type = BonusType.Boost, At = [0f, 25f, 30f] });
        level.Obstacles.Add(new LevelObstacle { Kind = LevelObstacleKind.Deadly, At = [9f, 18f, 60f], Motion = new LevelObstacleMotion { Kind = ObstacleMotionKind.Turn, Period = 3f } });
        level.Scenery.Add(new LevelScenery { Kind = LevelSceneryKind.Cloud, At = [0f, 60f, 50f] });

        // No options are passed, so the lower-case field names and the words for the enum values
        // have to come from the level types themselves. By default System.Text.Json would write
        // enums as numbers.
        string text = System.Text.Json.JsonSerializer.Serialize(level);
        // The words are searched for together with their field names, and without a space after
        // the colon, as the serializer writes compact JSON by default. Both kind fields, the
        // obstacle's and its motion's, are covered by their different values.
        foreach (string word in (string[])["\"path\":\"swing\"", "\"type\":\"boost\"", "\"kind\":\"deadly\"", "\"kind\":\"turn\"", "\"kind\":\"cloud\""])
        {
            Assert.Contains(word, text, StringComparison.Ordinal);
        }

        var errors = new List<string>();
        LevelFile read = LevelFiles.Read(Write("level-01.json", text), errors)!;
        Assert.Empty(errors);
        // Motion's Kind is nullable, since a motion may name no kind and is then faulted for it.
        // The cast gives both tuples the same type, so that they can be compared.
        Assert.Equal(
            (LevelTrackPath.Swing, BonusType.Boost, LevelObstacleKind.Deadly, (ObstacleMotionKind?)ObstacleMotionKind.Turn, LevelSceneryKind.Cloud),
            (read.MovingPoints[0].Path, read.Pickups[0].Type, read.Obstacles[0].Kind, read.Obstacles[0].Motion!.Kind, read.Scenery[0].Kind));
    }

    /// <summary>
    /// Runs once for each row of BrokenFiles. A single fault is enough for Read to return null, yet
    /// it goes on to collect the others instead of stopping at the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_not_read_and_every_fault_names_the_file_and_the_field(string text, string[] expected)
    {
        var errors = new List<string>();

        // The name matters as much as the text: the row whose level is 2 is sound apart from being
        // stored as level-01.json.
        LevelFile? level = LevelFiles.Read(Write("level-01.json", text), errors);

        Assert.Null(level);
        // Compares the whole list, so an additional follow-on message fails the test just as a
        // missing one does.
        Assert.Equal(expected, errors);
    }

    /// <summary>
    /// Also fixes what the reader tolerates in files edited by hand: a byte order mark at the
    /// start, a comma after the last field and a // comment.
    /// </summary>
    [Fact]
    public void A_sound_file_reads_with_defaults_for_what_it_leaves_out()
    {
        var errors = new List<string>();

        // File.WriteAllText adds no byte order mark by default, so the mark is put into the text
        // itself. The line break before the brace is needed to end the comment, which would
        // otherwise swallow the brace.
        LevelFile? level = LevelFiles.Read(Write("level-01.json", "\uFEFF" + Sound.Replace("}", ", // the one hook\n }", StringComparison.Ordinal)), errors);

        Assert.Empty(errors);
        Assert.NotNull(level);
        // Sound names no theme, so Meadow here is the default; the level number and the finish
        // come from the text.
        Assert.Equal((1, "Meadow", 100f), (level.Level, level.Theme, level.Finish[2]));
        Assert.Equal([0f, 34f, 18f], Assert.Single(level.Points));
    }

    /// <summary>
    /// One folder brings together faults of the balance, of a file's name, of its content and of
    /// the match between files and balance, to fix both their order and which of them keep a level
    /// out of the result.
    /// </summary>
    [Fact]
    public void A_folder_is_checked_against_the_balance_file_by_file()
    {
        // The second entry is 3 where 2 is due, while the third is rightly 3, so one message is
        // expected. The list's length still sets the number of levels at three.
        var balance = new GameBalance { MinYHeight = 5, MaxYHeight = 50, LevelParams = [new LevelParams(1), new LevelParams(3), new LevelParams(3)] };
        // Heights of exactly 50 and 5 show that both limits of the band are themselves outside it.
        Write("level-01.json", Sound.Replace("[[0, 34, 18]]", "[[0, 34, 18], [0, 50, 40], [0, 5, 60]]", StringComparison.Ordinal));
        // The unknown field makes the file faulty, but its points are still held against the band,
        // so one run reports both faults.
        Write("level-02.json", """{ "level": 2, "pointz": [], "points": [[0, 52, 18]] }""");
        // The number is changed along with the name, so the only fault left is that the balance
        // has no level 4.
        Write("level-04.json", Sound.Replace("\"level\": 1", "\"level\": 4", StringComparison.Ordinal));
        Write("level-5.json", Sound);

        var errors = new List<string>();
        List<LevelFile> levels = LevelFiles.CheckFolder(_folder, balance, errors);

        // The balance's own faults come first, then the files in order of name, and last the
        // levels for which no file was found.
        Assert.Equal(
            [
                "GameBalance.json: LevelParams[1]._levelIndex: 3 should be 2; the list runs 1, 2, 3… in order",
                "level-01.json: points[1]: height 50 is outside the rope's band (5, 50)",
                "level-01.json: points[2]: height 5 is outside the rope's band (5, 50)",
                "level-02.json: pointz: unknown field; a level may hold level, theme, spawn, finish, tutorial, points, movingPoints, crumblingPoints, winds, pickups, obstacles, scenery",
                "level-02.json: points[0]: height 52 is outside the rope's band (5, 50)",
                "level-04.json: extra: the balance lists 3 levels (level-01.json to level-03.json) and none numbered 4",
                "level-5.json: not a level file name; a level's file is named level-NN.json after its number, as level-01.json",
                "level-5.json: level: 1 belongs in level-01.json; the file's name and its number must agree",
                "level-03.json: missing: the balance lists 3 levels (level-01.json to level-03.json)",
            ],
            errors);
        // Levels 1 and 4 are returned despite their messages, as those come from comparing them
        // with the balance. The files level-02.json and level-5.json have faults that Read itself
        // reports, so they yield no level.
        Assert.Equal([1, 4], levels.Select(level => level.Level));
    }

    /// <summary>
    /// Needs a Unix-like system, for mkfifo and /dev/zero. The kind of an entry has to be known
    /// before its content is read: opening a FIFO that has no writer blocks, and /dev/zero never
    /// ends, so a reader that skipped the check could hang instead of failing.
    /// </summary>
    [Fact]
    public void Only_a_regular_file_within_its_size_is_read_and_a_folder_or_special_file_says_what_it_is()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "level-01.json"));
        Mkfifo(Path.Combine(_folder, "level-02.json"));
        // The message expected for this entry describes the device, not a link, so the check has
        // to look at what the link points to.
        File.CreateSymbolicLink(Path.Combine(_folder, "level-03.json"), "/dev/zero");
        using (FileStream huge = File.Create(Path.Combine(_folder, "level-04.json")))
        {
            // SetLength gives the file its size without writing the content. One byte over the
            // limit of 4,194,304 tests the boundary itself.
            huge.SetLength(LevelFiles.MaxFileBytes + 1);
        }

        // All four numbers are listed, so no entry is extra. None may be reported as missing
        // either: an entry that is there but cannot be read gets only the message saying why.
        var balance = new GameBalance { MinYHeight = 5, MaxYHeight = 50, LevelParams = [new LevelParams(1), new LevelParams(2), new LevelParams(3), new LevelParams(4)] };
        var errors = new List<string>();
        List<LevelFile> levels = LevelFiles.CheckFolder(_folder, balance, errors);

        Assert.Empty(levels);
        Assert.Equal(
            [
                "level-01.json: cannot be read: it is a folder, not a file",
                "level-02.json: cannot be read: it is a FIFO (a named pipe), not a regular file",
                "level-03.json: cannot be read: it is a character device, not a regular file",
                "level-04.json: cannot be read: it is 4194305 bytes, more than the 4 MB such a file may hold",
            ],
            errors);
    }

    /// <summary>
    /// Runs the system's mkfifo command, which must be on the path. The exit code can only be read
    /// once the process has ended, and checking it stops the test here if no pipe was made, instead
    /// of at a confusing message later.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var process = System.Diagnostics.Process.Start("mkfifo", [path]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>
    /// Returns the full path so that the call can be passed straight to Read. The text is written
    /// as UTF-8, and an existing file of the same name is overwritten.
    /// </summary>
    private string Write(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
