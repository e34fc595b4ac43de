using System.Numerics;
using MathUtil = Orvanta.Engine.MathUtil;
using System.Text.Json.Nodes;
using Orvanta.Tools.Content;
using OpenCvSharp;
using SharpGLTF.Schema2;
using static Orvanta.Tools.Samples.SampleManifest;

namespace Orvanta.Tools.Samples;

/// <summary>
/// The parts that make a sample object something to play with, by the object it is: the cabinet's doors, drawer and
/// paint, the lamp's light, the sofa's fabrics. Buttons show the app's drawn pictures of each kind.
/// </summary>
internal static class SampleInteractions
{
    public const string ElementTag = "DecompileElement";

    private static readonly Dictionary<string, Action<SampleManifest>> ByWord = new(StringComparer.Ordinal)
    {
        ["Cabinet"] = Cabinet,
        ["Lamp"] = Lamp,
        ["Sofa"] = Sofa,
        ["Teapot"] = Teapot,
        ["Boat"] = Boat,
        ["Chair"] = Chair,
        ["Fridge"] = Fridge,
        ["Table"] = DiningSet,
    };

    public static void Author(SampleEntry entry, SampleManifest sample)
    {
        if (ByWord.TryGetValue(SampleObjects.Word(entry), out var author)) author(sample);
    }

    private const string LeftDoor = "painted_wooden_cabinet_door_01";
    private const string RightDoor = "painted_wooden_cabinet_door_02";
    private const string Drawer = "painted_wooden_cabinet_drawer_01";

    /// <summary>Doors that swing open on their hinges, the left drawer sliding out, and the paint switched to blue.</summary>
    private static void Cabinet(SampleManifest sample)
    {
        Vector3 drawerPlace = default;
        sample.Model["tag"] = ElementTag;
        sample.Model["components"] = new JsonArray(Component("Animator"), Component("Animation"));
        ModelTree.Expand(sample, sample.Model, (name, node) =>
        {
            // Every painted part takes the paint; the drawer also slides.
            node["tag"] = ElementTag;
            if (name != Drawer) return;
            node["components"]!.AsArray().Add(Component("CoroutineTarget"));
            var p = node["position"]!.AsArray();
            drawerPlace = new Vector3((float)p[0]!, (float)p[1]!, (float)p[2]!);
        });

        const string motion = "cabinet-motion";
        sample.Add("models", motion, $"{ModelPackage.ModelFolder}/{motion}.glb");
        sample.AddFile($"{ModelPackage.ModelFolder}/{motion}.glb", DoorMotion());
        sample.Add("assets", "doors", new JsonObject
        {
            ["type"] = "AnimatedTwoStateElement",
            ["fields"] = new JsonObject { ["secondState"] = Ref("clip", $"{motion}/{DoorsOpen}"), ["firstState"] = Ref("clip", $"{motion}/{DoorsClose}") },
        });
        sample.Add("assets", "drawer", new JsonObject
        {
            ["type"] = "CoroutineTwoStateElement",
            ["fields"] = new JsonObject { ["animationTime"] = 1.2, ["decompiledLocalPosition"] = Vector(drawerPlace + new Vector3(0, 0, 0.3f)) },
        });
        sample.Add("textures", "paint", PackageFile(sample, "painted_wooden_cabinet_diff_1k.jpg"));
        sample.Add("materials", "blue paint", new JsonObject { ["colour"] = "#8fb4e8", ["texture"] = "paint" });
        sample.Add("assets", "paint", new JsonObject
        {
            ["type"] = "MaterialSwitch",
            ["fields"] = new JsonObject { ["firstStateMaterial"] = Ref("material", $"{ModelPackage.ModelId}/0"), ["secondStateMaterial"] = Ref("material", "blue paint") },
        });
        sample.Elements("doors", "drawer", "paint");
    }

    private const string DoorsOpen = "DoorsOpen";
    private const string DoorsClose = "DoorsClose";

    /// <summary>
    /// The doors' clips, in a model of their own whose nodes bear the doors' names: each door turns about its hinge
    /// (its origin) from its pose in the cabinet's model to nearly square to the front, easing in and out.
    /// </summary>
    private static byte[] DoorMotion()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        // Rest angles as the cabinet's model has them; the right door swings towards +z by turning positively.
        var doors = new[] { (Name: RightDoor, Closed: 6.69f, Open: 100f), (Name: LeftDoor, Closed: -2.16f, Open: -100f) };
        var open = model.CreateAnimation(DoorsOpen);
        var close = model.CreateAnimation(DoorsClose);
        const float seconds = 0.9f;
        const int steps = 8;
        foreach (var (name, rest, opened) in doors)
        {
            var node = scene.CreateNode(name);
            Quaternion At(float t) => Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, float.DegreesToRadians(rest + (opened - rest) * (0.5f - 0.5f * MathF.Cos(MathF.PI * t))));
            var keys = Enumerable.Range(0, steps + 1).Select(i => i / (float)steps).ToList();
            open.CreateRotationChannel(node, keys.ToDictionary(t => t * seconds, At));
            close.CreateRotationChannel(node, keys.ToDictionary(t => t * seconds, t => At(1 - t)));
        }
        return model.WriteGLB().ToArray();
    }

    /// <summary>A warm point light at the bulb, off at first.</summary>
    private static void Lamp(SampleManifest sample)
    {
        sample.Model["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Bulb light",
            ["tag"] = ElementTag,
            ["position"] = new JsonArray(0, 0.42, 0),
            ["components"] = new JsonArray(Component("Light", new JsonObject { ["Type"] = "Point", ["Color"] = "#ffd08a", ["Intensity"] = 3.0, ["Range"] = 0.45 })),
        });
        sample.Add("assets", "light", new JsonObject { ["type"] = "LightSwitch" });
        sample.Elements("light");
    }

    /// <summary>The sofa's own fabric and three more, each with a swatch for its button; the fringe keeps its material.</summary>
    private static readonly (string Name, string Colour)[] Fabrics = [("linen", "#f2e6d2"), ("teal", "#5fb3b0"), ("olive", "#a8b060")];

    private static void Sofa(SampleManifest sample)
    {
        sample.Add("textures", "fabric", PackageFile(sample, "sofa_03_diff_1k.jpg"));
        var styles = new JsonArray(Style($"{ModelPackage.ModelId}/0", "#7a5a42", "own"));
        foreach (var (name, colour) in Fabrics)
        {
            sample.Add("materials", name, new JsonObject { ["colour"] = colour, ["texture"] = "fabric" });
            styles.Add(Style(name, colour, name));
        }
        sample.AddRootComponent("CustomizableWithMaterial", new JsonObject
        {
            ["renderers"] = new JsonArray(Ref("object", $"{ModelPackage.ModelObjectName}/sofa_03")),
            ["styles"] = styles,
        });

        JsonObject Style(string material, string swatch, string name)
        {
            sample.Add("textures", $"{name} swatch", $"styles/{name}.png");
            sample.AddFile($"styles/{name}.png", Swatch(swatch));
            return new JsonObject { ["material"] = Ref("material", material), ["texture"] = Ref("texture", $"{name} swatch") };
        }
    }

    /// <summary>Steam rising from the teapot's spout, on at first.</summary>
    private static void Teapot(SampleManifest sample)
    {
        // The spout's tip: the teapot's place in the set plus the tip in the pot's own model.
        var spout = new Vector3(-0.3466f, 0.118f, 0.061f) + new Vector3(0, 0, 0.139f);
        sample.Model["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Steam",
            ["tag"] = ElementTag,
            ["position"] = Vector(spout),
            ["components"] = new JsonArray(Component("ParticleSystem", new JsonObject
            {
                // Sized for the set on its picture, where the pot stands about a centimetre and a half tall: puffs about
                // the spout's own size, rising a few pot heights before they go, so that a phone at arm's length sees them.
                ["EmissionRate"] = 36, ["Lifetime"] = 2.4, ["StartSpeed"] = 0.016, ["StartSize"] = 0.014, ["SpreadAngle"] = 14,
                ["Gravity"] = new JsonArray(0, 0.008, 0), ["StartColor"] = "#ffffffc0", ["MaxParticles"] = 120,
            })),
        });
        sample.Add("assets", "steam", new JsonObject { ["type"] = "ParticlesTwoStateElement" });
        sample.Elements("steam");
    }

    public const string BoatUrl = "https://www.example.com/orvanta/motorboat";

    /// <summary>A propeller turning behind the outboard's leg, and the boat's link, opened by its button or a tap on the boat.</summary>
    private static void Boat(SampleManifest sample)
    {
        const string propeller = "propeller";
        sample.Add("models", propeller, $"{ModelPackage.ModelFolder}/{propeller}.glb");
        sample.AddFile($"{ModelPackage.ModelFolder}/{propeller}.glb", Modelling.ModelWriter.Glb(propeller, Propeller()));
        sample.Model["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Propeller",
            ["model"] = propeller,
            // Its axis (local z) along the boat, just behind the leg.
            ["position"] = new JsonArray(-2.93, 0.25, 0),
            ["rotation"] = new JsonArray(0, -90, 0),
            ["components"] = new JsonArray(Component("AutoRotator", new JsonObject { ["degreesPerSecond"] = 540 })),
        });
        sample.Add("textures", "link picture", "pictures/link.png");
        sample.AddFile("pictures/link.png", LinkPicture());
        sample.Add("sprites", "link", "link picture");
        var (min, max) = sample.Bounds;
        sample.AddRootComponent("Linkable", new JsonObject { ["url"] = BoatUrl, ["logo"] = Ref("sprite", "link") });
        sample.AddRootComponent("BoxCollider", new JsonObject { ["Center"] = Vector((min + max) / 2), ["Size"] = Vector(max - min) });
    }

    /// <summary>Three blades about a hub, turning about z.</summary>
    private static List<Modelling.ModelPart> Propeller()
    {
        var bronze = new Vector4(0.72f, 0.52f, 0.25f, 1);
        var parts = new List<Modelling.ModelPart> { new("hub", Modelling.Shapes.Rod(new Vector3(0, 0, -0.06f), new Vector3(0, 0, 0.06f), 0.035f, 0.025f), bronze, 0.3f) };
        for (var i = 0; i < 3; i++)
        {
            var turn = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(0, 0.1f, 0) * Matrix4x4.CreateRotationZ(i * MathF.Tau / 3);
            parts.Add(new($"blade {i + 1}", Modelling.Shapes.Moved(Modelling.Shapes.Block(new Vector3(0.09f, 0.15f, 0.012f), 0.004f), turn), bronze, 0.3f));
        }
        return parts;
    }

    /// <summary>The link button's picture: an arrow leaving a box, in the boat's blue.</summary>
    private static byte[] LinkPicture()
    {
        using var picture = new Mat(128, 128, MatType.CV_8UC3, new Scalar(0xb2, 0x6f, 0x1f));
        var white = Scalar.White;
        Cv2.Rectangle(picture, new Rect(28, 40, 60, 60), white, 8, LineTypes.AntiAlias);
        Cv2.Rectangle(picture, new Rect(62, 22, 46, 46), new Scalar(0xb2, 0x6f, 0x1f), -1);
        Cv2.ArrowedLine(picture, new Point(58, 70), new Point(102, 26), white, 8, LineTypes.AntiAlias, 0, 0.35);
        return picture.ImEncode(".png");
    }

    /// <summary>
    /// Two variants: the dining chair, whose cushion takes three fabric patterns, and the painted stool, which has no
    /// styles, standing where the chair stands.
    /// </summary>
    private static void Chair(SampleManifest sample)
    {
        const string stool = "stool";
        var files = ModelFiles.Collect(Path.Combine(SampleObjects.FurnitureFolder, "painted_wooden_stool_1k.gltf"), stool);
        foreach (var (name, bytes) in files) sample.AddFile(name, bytes);
        sample.Add("models", stool, files[0].Key);
        var (min, max) = SampleObjects.Bounds(files);
        var scale = (float)sample.Model["scale"]![0]!;
        sample.AddChild(new JsonObject
        {
            ["name"] = "Stool", ["model"] = stool, ["active"] = false,
            ["position"] = Vector(new Vector3(-(min.X + max.X) / 2, -min.Y, -(min.Z + max.Z) / 2) * scale),
            ["scale"] = Vector(new Vector3(scale)),
        });

        var patterns = new JsonArray();
        foreach (var (name, draw) in Patterns)
        {
            sample.Add("textures", name, $"styles/{name}.png");
            sample.AddFile($"styles/{name}.png", Pattern(draw));
            patterns.Add(Ref("texture", name));
        }
        sample.Model["components"] = new JsonArray(Component("Styleable", new JsonObject
        {
            ["stylesAmount"] = Patterns.Length,
            ["styles"] = new JsonArray(new JsonObject { ["renderer"] = Ref("object", $"{ModelPackage.ModelObjectName}/chair/cushion"), ["textures"] = patterns }),
        }));

        foreach (var (name, draw) in new (string, Action<Mat>)[] { ("chair picture", DrawChair), ("stool picture", DrawStool) })
        {
            sample.Add("textures", name, $"pictures/{name.Replace(' ', '-')}.png");
            sample.AddFile($"pictures/{name.Replace(' ', '-')}.png", Pattern(draw));
            sample.Add("sprites", name, name);
        }
        sample.AddRootComponent("MultiModels", new JsonObject
        {
            ["models"] = new JsonArray(Ref("object", ModelPackage.ModelObjectName), Ref("object", "Stool")),
            ["sprites"] = new JsonArray(Ref("sprite", "chair picture"), Ref("sprite", "stool picture")),
        });
    }

    /// <summary>The handles' finishes that the fridge steps through, after its own chrome.</summary>
    private static readonly (string Name, string Colour)[] HandleFinishes = [("brass", "#f2c84e"), ("copper", "#ec8048"), ("black", "#26262a")];

    /// <summary>
    /// The fridge's handles stepping through three finishes and back to chrome. The switch shows a second version of
    /// the fridge whose body and metal parts are one mesh of two sub-meshes, so that the finish goes in its second
    /// material slot; the fridge as modelled is the first version, marked for the switch to find.
    /// </summary>
    private static void Fridge(SampleManifest sample)
    {
        const string finishes = "fridge-finishes";
        var parts = Modelling.SampleModels.All["fridge"]();
        var body = parts.Single(p => p.Name == "body");
        var seam = parts.Single(p => p.Name == "door seam");
        var metal = new Modelling.ShapeMesh();
        foreach (var part in parts.Where(p => p != body && p != seam)) metal.Append(part.Mesh, Matrix4x4.Identity);
        var chrome = parts.First(p => p.Name == "door handle");
        sample.Add("models", finishes, $"{ModelPackage.ModelFolder}/{finishes}.glb");
        sample.AddFile($"{ModelPackage.ModelFolder}/{finishes}.glb", Modelling.ModelWriter.Glb(
        [
            new Modelling.ModelNodeParts("fridge", [body, chrome with { Name = "metal", Mesh = metal }]),
            new Modelling.ModelNodeParts("door seam", [seam]),
        ]));
        var version = new JsonObject { ["name"] = "Finished handles", ["model"] = finishes, ["active"] = false };
        foreach (var key in new[] { "position", "rotation", "scale" })
            if (sample.Model[key] is { } value) version[key] = value.DeepClone();
        sample.AddFirstChild(version);
        sample.Model["components"] = new JsonArray(Component("IgnoreByLightSwitch"));

        var steps = new JsonArray();
        foreach (var (name, colour) in HandleFinishes)
        {
            sample.Add("materials", name, new JsonObject { ["colour"] = colour });
            steps.Add(Ref("material", name));
        }
        sample.Add("assets", "handles", new JsonObject { ["type"] = "MultiStateSwitch", ["fields"] = new JsonObject { ["materials"] = steps } });
        sample.Elements("handles");
    }

    /// <summary>Where the dining set's chairs stand from the table's centre, across its long sides, in metres.</summary>
    private const float ChairDistance = 0.45f;

    private const float ChairDepth = 0.44f;

    /// <summary>
    /// The bounds that an entry's object takes once its parts are added, in the model's own units: the dining set's
    /// chairs stand beyond the table's sides. The package's scale fits these to the picture.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) SetBounds(SampleEntry entry, (Vector3 Min, Vector3 Max) model)
    {
        if (SampleObjects.Word(entry) != "Table") return model;
        var centre = (model.Min.Z + model.Max.Z) / 2;
        var reach = ChairDistance + ChairDepth / 2;
        return (model.Min with { Z = MathF.Min(model.Min.Z, centre - reach) }, model.Max with { Z = MathF.Max(model.Max.Z, centre + reach) });
    }

    private sealed record Piece(string Name, string Type, string Model, Vector3 ColliderCentre, Vector3 ColliderSize, Action<Mat> Picture);

    /// <summary>
    /// The oak table with two dining chairs at its long sides, each exchangeable through the furniture menu for the
    /// other pieces of its kind: the dining chair or the painted stool, the oak table or a round cafe table. The
    /// offered pieces are hidden objects of the set, lent to the menu while the set is shown.
    /// </summary>
    private static void DiningSet(SampleManifest sample)
    {
        var scale = (float)sample.Model["scale"]![0]!;
        var (tableMin, tableMax) = (sample.Bounds.Min / scale, sample.Bounds.Max / scale);
        sample.Add("models", "chair", $"{ModelPackage.ModelFolder}/chair.glb");
        sample.AddFile($"{ModelPackage.ModelFolder}/chair.glb", Modelling.ModelWriter.Glb("chair", Modelling.SampleModels.All["chair"]()));
        sample.Add("models", "round table", $"{ModelPackage.ModelFolder}/round-table.glb");
        sample.AddFile($"{ModelPackage.ModelFolder}/round-table.glb", Modelling.ModelWriter.Glb("round table", RoundTable()));
        var stoolFiles = ModelFiles.Collect(Path.Combine(SampleObjects.FurnitureFolder, "painted_wooden_stool_1k.gltf"), "stool");
        foreach (var (name, bytes) in stoolFiles) sample.AddFile(name, bytes);
        sample.Add("models", "stool", stoolFiles[0].Key);
        var (stoolMin, stoolMax) = SampleObjects.Bounds(stoolFiles);

        Piece[] offered =
        [
            new("Dining chair", "Chair", "chair", new(0, 0.46f, 0), new(ChairDepth, 0.92f, ChairDepth), DrawChair),
            new("Painted stool", "Chair", "stool", (stoolMin + stoolMax) / 2, stoolMax - stoolMin, DrawStool),
            new("Oak table", "Table", ModelPackage.ModelId, (tableMin + tableMax) / 2, tableMax - tableMin, DrawTable),
            new("Round table", "Table", "round table", new(0, 0.375f, 0), new(0.8f, 0.75f, 0.8f), DrawRoundTable),
        ];
        var hidden = new JsonArray();
        foreach (var piece in offered)
        {
            var file = $"pictures/{piece.Name.ToLowerInvariant().Replace(' ', '-')}.png";
            sample.Add("textures", $"{piece.Name} picture", file);
            sample.AddFile(file, Pattern(piece.Picture));
            sample.Add("sprites", $"{piece.Name} picture", $"{piece.Name} picture");
            sample.Add("assets", piece.Name, new JsonObject
            {
                ["type"] = "InteractiveFurnitureData",
                ["fields"] = new JsonObject { ["type"] = piece.Type, ["sprite"] = Ref("sprite", $"{piece.Name} picture") },
            });
            hidden.Add(PieceNode(piece, piece.Name, Vector3.Zero, 0));
        }

        // The table as the entry shows it is the set's own model, standing where it stands.
        var table = offered[2];
        sample.Model["components"] = Exchangeable(table);
        foreach (var (name, side) in new[] { ("Near chair", 1), ("Far chair", -1) })
        {
            // Each faces the table: the modelled chair's back is towards -z.
            var node = PieceNode(offered[0], name, new Vector3(0, 0, side * ChairDistance * scale), side > 0 ? 180 : 0);
            sample.AddChild(node);
        }
        sample.AddChild(new JsonObject { ["name"] = "Pieces", ["active"] = false, ["children"] = hidden });
        sample.AddRootComponent("InteractiveFurnitureSet", new JsonObject
        {
            ["pieces"] = new JsonArray(offered.Select(p => (JsonNode)Ref("asset", p.Name)).ToArray()),
            ["prefabs"] = new JsonArray(offered.Select(p => (JsonNode)Ref("object", $"Pieces/{p.Name}")).ToArray()),
        });

        JsonObject PieceNode(Piece piece, string name, Vector3 position, float turn) => new()
        {
            ["name"] = name,
            ["model"] = piece.Model,
            ["position"] = Vector(position),
            ["rotation"] = new JsonArray(0, turn, 0),
            ["scale"] = Vector(new Vector3(scale)),
            ["components"] = Exchangeable(piece),
        };

        static JsonArray Exchangeable(Piece piece) => new(
            Component("InteractiveFurniture", new JsonObject { ["data"] = Ref("asset", piece.Name) }),
            Component("BoxCollider", new JsonObject { ["Center"] = Vector(piece.ColliderCentre), ["Size"] = Vector(piece.ColliderSize) }));
    }

    /// <summary>A round cafe table: a painted top on a turned pedestal and a weighted foot.</summary>
    private static List<Modelling.ModelPart> RoundTable()
    {
        var paint = new Vector4(0.93f, 0.91f, 0.86f, 1);
        var iron = new Vector4(0.16f, 0.16f, 0.17f, 1);
        return
        [
            new("top", Modelling.Shapes.Lathe([new(0, 0.72f), new(0.4f, 0.72f), new(0.4f, 0.75f), new(0, 0.75f)], 48), paint, 0.5f),
            new("pedestal", Modelling.Shapes.Lathe([new(0.035f, 0.04f), new(0.03f, 0.4f), new(0.04f, 0.7f), new(0.07f, 0.72f)], 20), iron, 0.4f),
            new("foot", Modelling.Shapes.Lathe([new(0.25f, 0), new(0.25f, 0.015f), new(0.08f, 0.045f), new(0, 0.045f)], 36), iron, 0.4f),
        ];
    }

    private static void DrawTable(Mat m)
    {
        Cv2.Line(m, new Point(16, 52), new Point(112, 52), Ink, 10, LineTypes.AntiAlias);
        foreach (var x in new[] { 26, 102 }) Cv2.Line(m, new Point(x, 52), new Point(x, 110), Ink, 8, LineTypes.AntiAlias);
    }

    private static void DrawRoundTable(Mat m)
    {
        Cv2.Ellipse(m, new Point(64, 46), new Size(46, 12), 0, 0, 360, Ink, -1, LineTypes.AntiAlias);
        Cv2.Line(m, new Point(64, 52), new Point(64, 104), Ink, 8, LineTypes.AntiAlias);
        Cv2.Ellipse(m, new Point(64, 108), new Size(26, 6), 0, 0, 360, Ink, -1, LineTypes.AntiAlias);
    }

    /// <summary>Light patterns, so that the cushion's own colour shows through them.</summary>
    private static readonly (string Name, Action<Mat> Draw)[] Patterns =
    [
        ("plain", _ => { }),
        ("checks", m => { for (var y = 0; y < 8; y++) for (var x = 0; x < 8; x++) if ((x + y) % 2 == 0) Cv2.Rectangle(m, new Rect(x * 16, y * 16, 16, 16), new Scalar(150, 150, 150), -1); }),
        ("stripes", m => { for (var x = 0; x < 128; x += 32) Cv2.Rectangle(m, new Rect(x, 0, 14, 128), new Scalar(90, 90, 90), -1); }),
    ];

    private static readonly Scalar Ink = new(0x42, 0x31, 0x2d);

    private static void DrawChair(Mat m)
    {
        Cv2.Line(m, new Point(40, 20), new Point(40, 110), Ink, 9, LineTypes.AntiAlias);
        Cv2.Line(m, new Point(40, 68), new Point(92, 68), Ink, 9, LineTypes.AntiAlias);
        Cv2.Line(m, new Point(92, 68), new Point(92, 110), Ink, 9, LineTypes.AntiAlias);
    }

    private static void DrawStool(Mat m)
    {
        Cv2.Ellipse(m, new Point(64, 40), new Size(38, 10), 0, 0, 360, Ink, -1, LineTypes.AntiAlias);
        foreach (var x in new[] { 36, 64, 92 }) Cv2.Line(m, new Point(64 + (x - 64) / 2, 46), new Point(x, 112), Ink, 8, LineTypes.AntiAlias);
    }

    /// <summary>A white 128-pixel square with a drawing on it.</summary>
    private static byte[] Pattern(Action<Mat> draw)
    {
        using var picture = new Mat(128, 128, MatType.CV_8UC3, Scalar.White);
        draw(picture);
        return picture.ImEncode(".png");
    }

    /// <summary>A square of the colour, for a style's button.</summary>
    private static byte[] Swatch(string hex)
    {
        var c = Convert.ToInt32(hex[1..], 16);
        using var picture = new Mat(64, 64, MatType.CV_8UC3, new Scalar(c & 255, (c >> 8) & 255, (c >> 16) & 255));
        return picture.ImEncode(".png");
    }

    /// <summary>The package name of one of the model's files, by its file name.</summary>
    private static string PackageFile(SampleManifest sample, string fileName) =>
        sample.Files.Single(f => f.Key.EndsWith("/" + fileName, StringComparison.Ordinal)).Key;
}
