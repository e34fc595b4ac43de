/*
 * Writes a small content package to a temporary folder, reads it back through ContentPackage and
 * checks the objects that come out. The constructor zips the manifest with two textures, and each
 * test then reads that file with a registry of its own and instantiates the template. One test
 * compares the loaded fields and references, the other runs the elements in the scene. As xUnit
 * builds the class anew for each test, neither the file nor the scene is shared between them.
 */
using System.IO.Compression;
using System.Numerics;
using Customizations;
using Orvanta.Engine;
using TwoStateElements;

namespace Orvanta.Tests.Interactive;

/// <summary>A cabinet package carrying the interactive parts as a package author writes them.</summary>
public sealed class PackagedContentTests : IDisposable
{
    /// <summary>
    /// Assets are declared once by key and referred to from components, which is how several copies
    /// of the template come to hold the same elements. Object paths start at the template's root,
    /// so the Styleable on Cabinet still names its renderer "Cabinet/Drawer". MultiModels lists one
    /// model and one sprite, as differing counts are reported as a failure. The Drawer needs its
    /// tag, because the paint element changes only tagged objects.
    /// </summary>
    private const string Manifest = """
        {
          "format": 1,
          "textures": { "linen": "linen.png", "velvet": "velvet.png" },
          "sprites": { "open": "linen" },
          "materials": { "red": { "colour": "#c03020", "shader": "Orvanta/Standard" }, "blue": { "colour": "#2030c0" } },
          "assets": {
            "drawer": { "type": "CoroutineTwoStateElement", "fields": { "animationTime": 1.5, "decompiledLocalPosition": [0, 0, 0.4], "secondStateSprite": { "sprite": "open" } } },
            "lamp": { "type": "LightSwitch", "fields": {} },
            "paint": { "type": "MaterialSwitch", "fields": { "firstStateMaterial": { "material": "red" }, "secondStateMaterial": { "material": "blue" } } },
            "chair": { "type": "InteractiveFurnitureData", "fields": { "type": "Chair" } }
          },
          "templates": [
            {
              "name": "15_Cabinet",
              "components": [
                { "type": "TwoStateElementsBootstrap", "fields": { "twoStateObjects": [ { "asset": "drawer" }, { "asset": "lamp" }, { "asset": "paint" } ] } },
                { "type": "MultiModels", "fields": { "models": [ { "object": "Cabinet" } ], "sprites": [ { "sprite": "open" } ] } }
              ],
              "children": [
                {
                  "name": "Cabinet",
                  "components": [ { "type": "Styleable", "fields": { "stylesAmount": 2, "styles": [ { "renderer": { "object": "Cabinet/Drawer" }, "textures": [ { "texture": "linen" }, { "texture": "velvet" } ] } ] } } ],
                  "children": [
                    { "name": "Drawer", "tag": "DecompileElement", "components": [ { "type": "MeshRenderer", "fields": { "SharedMaterial": { "material": "red" } } }, { "type": "CoroutineTarget", "fields": {} } ] },
                    { "name": "Chair", "components": [ { "type": "InteractiveFurniture", "fields": { "data": { "asset": "chair" } } }, { "type": "AutoRotator", "fields": { "degreesPerSecond": 30 } }, { "type": "ReassignShaders", "fields": {} } ] }
                  ]
                }
              ]
            }
          ]
        }
        """;

    private readonly InteractiveScene scene = new();
    /// <summary>
    /// The file gets a temporary directory to itself, so Dispose can delete the whole directory.
    /// </summary>
    private readonly string file = Path.Combine(Directory.CreateTempSubdirectory("orvanta-interactive-").FullName, "15_cabinet");

    public PackagedContentTests()
    {
        // The archive must be closed before anything reads it, since the zip directory is written
        // on disposal; the using ends with the constructor.
        using var zip = ZipFile.Open(file, ZipArchiveMode.Create);
        Write(zip, "manifest.json", System.Text.Encoding.UTF8.GetBytes(Manifest));
        // The two textures differ in width, 4 against 2, so a test can tell from the width alone
        // which style was applied.
        Write(zip, "linen.png", new Texture2D(4, 4).EncodeToPng());
        Write(zip, "velvet.png", new Texture2D(2, 2).EncodeToPng());
    }

    public void Dispose()
    {
        // The scene goes first, so the content is gone before its package is deleted.
        scene.Dispose();
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }

    private static void Write(ZipArchive zip, string name, byte[] bytes)
    {
        // An archive in create mode allows one open entry at a time, so the stream has to be
        // closed before the next call.
        using var stream = zip.CreateEntry(name).Open();
        stream.Write(bytes);
    }

    private static ContentTypeRegistry Registry()
    {
        var registry = new ContentTypeRegistry();
        ContentComponents.Register(registry);
        return registry;
    }

    [Fact]
    public void A_package_carries_the_parts_with_their_fields_and_every_copy_shares_the_elements()
    {
        var package = ContentPackage.Read(file, Registry());
        var first = package.InstantiateAll()[0];
        // A second copy from the same package shows that elements belong to the package while game
        // objects belong to the copy.
        var second = package.InstantiateAll()[0];

        var elements = first.GetComponent<TwoStateElementsBootstrap>()!.twoStateObjects;
        Assert.Equal(elements, second.GetComponent<TwoStateElementsBootstrap>()!.twoStateObjects);
        var drawer = Assert.IsType<CoroutineTwoStateElement>(elements[0]);
        Assert.Equal(1.5f, drawer.animationTime);
        Assert.Equal(new Vector3(0, 0, 0.4f), drawer.decompiledLocalPosition);
        Assert.NotNull(drawer.secondStateSprite);
        Assert.IsType<LightSwitch>(elements[1]);
        Assert.Equal("blue", Assert.IsType<MaterialSwitch>(elements[2]).secondStateMaterial!.Name);

        var cabinet = first.Transform.Find("Cabinet")!;
        Assert.Same(cabinet.GameObject, first.GetComponent<MultiModels>()!.models[0]);
        var styles = cabinet.GameObject.GetComponent<Styleable>()!;
        Assert.Same(cabinet.Find("Drawer")!.GameObject.GetComponent<MeshRenderer>(), styles.styles[0].renderer);
        Assert.Equal(2, styles.styles[0].textures.Count);
        var chair = cabinet.Find("Chair")!.GameObject;
        Assert.Equal(InteractiveFurnitureType.Chair, chair.GetComponent<InteractiveFurniture>()!.data!.type);
        Assert.Equal(30, chair.GetComponent<AutoRotator>()!.degreesPerSecond);
    }

    [Fact]
    public void The_packaged_drawer_slides_out_and_its_styles_and_paint_apply()
    {
        var content = ContentPackage.Read(file, Registry()).InstantiateAll()[0];
        var elements = content.GetComponent<TwoStateElementsBootstrap>()!.twoStateObjects;
        var drawer = content.Transform.Find("Cabinet/Drawer")!;
        // Elements have to be initialized before they are switched: that is when they look up the
        // tagged objects they act on.
        foreach (var element in elements) element.Initialize();
        scene.Step();

        elements[0].SwitchState();
        elements[2].SwitchState();
        // 120 frames at 1/60 s make 2 seconds, longer than the drawer's 1.5 second animation, so
        // the slide has ended when its position is compared.
        scene.Step(120);
        // Styling comes after the paint switch, which replaces the renderer's material; the
        // texture must land on the blue one that is checked below. The drawer has a single
        // material, so that is the one styled.
        content.Transform.Find("Cabinet")!.GameObject.GetComponent<Styleable>()!.Customize(1);

        Assert.Equal(new Vector3(0, 0, 0.4f), drawer.LocalPosition);
        var renderer = drawer.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal("blue", renderer.SharedMaterial!.Name);
        // Style 1 is velvet, 2 pixels wide; linen would give 4.
        Assert.Equal(2, renderer.SharedMaterial.GetTexture(Styleable.MainTex)!.Width);
    }
}
