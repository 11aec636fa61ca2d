/*
 * Builds the start scene and its templates as JSON trees and hands them out as pairs of path and
 * text; nothing is saved to disk here. Documents is the entry point: it takes the small templates
 * first, then MainDocument, which assembles the top-level objects and ends with Interface, where
 * the menus, dialogues and splash hang under one canvas. The parts find each other through id
 * strings, component type names and child paths that the compiler cannot check, so a rename must
 * reach the references too. A JsonNode may have only one parent, so the builders create new nodes
 * on each call and move the nodes they are passed instead of sharing them. The order of the tables
 * and name lists matters, because it sets item ids and places on screen.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>
/// Writes the Main scene (build index 0) and the templates it copies: the tank with its four
/// sceneries, the singletons, the item menus' items and the whole interface, wired through stored
/// fields and stored calls. The layout is in canvas units of a 1280 × 720 reference screen; the
/// canvas scaler grows or shrinks it with the window.
/// </summary>
public static class MainSceneWriter
{
    /// <summary>
    /// Order matters: Selectors turns the values into items in this order, and an item's id is its
    /// place, so item 0 is 5 fish. FishPooler's starting NumberOfFish is read from the same array,
    /// which keeps it in step with the default item. A value also names its picture, so adding 40
    /// needs a picture at Textures/Icons/Numbers/40.
    /// </summary>
    public static readonly int[] FishCounts = [5, 10, 15, 20, 30];

    /// <summary>The count menu's default is its first item (an absent saved choice reads as item 0).</summary>
    private const int DefaultCountItem = 0;

    /// <summary>
    /// Id is the menu object's id and, with "Icon" added, the id of its icon template: fishMenu and
    /// fishMenuIcon. Kind must be one of the strings that the switches in Selectors and ItemMenu
    /// know, because both send an unmatched value to the scenery selector without an error. The
    /// order of the rows is the order of the buttons along the bottom of the main menu.
    /// </summary>
    private static readonly (string Id, string Key, string Icon, string Kind)[] ItemMenus =
    [
        ("fishMenu", "menu.fish", "Textures/Icons/Fish/fish_orange", "Fish"),
        ("particlesMenu", "menu.particles", "Textures/Icons/Particles/Bubbles", "Particles"),
        ("backgroundMenu", "menu.background", "Textures/Icons/Backgrounds/Ocean", "Background"),
        ("numberMenu", "menu.numberOfFish", "Textures/Icons/Numbers/10", "NumberFish"),
        ("sceneMenu", "menu.scene", "Textures/Icons/Sceneries/Reef", "Scene"),
    ];

    /// <summary>
    /// Stored as plain strings in MenuManager's ParentalGatePlatforms, so a misspelt name still
    /// compiles and still gets written.
    /// </summary>
    private static readonly string[] GatePlatforms = ["Android", "IPhone", "Linux", "Windows", "MacOS"];

    /// <summary>The documents to write, by path under the content folder.</summary>
    public static IEnumerable<(string Path, string Text)> Documents()
    {
        // The method is an iterator: nothing is built until the caller enumerates, and a second
        // enumeration builds the documents again. The kind becomes the file name, and Selectors
        // copies the template by the same path without the extension, so Hearts is written to
        // Scenes/Particles/Hearts.json and copied from Scenes/Particles/Hearts.
        foreach ((string kind, JsonObject doc) in ParticleTemplates()) yield return ($"Scenes/Particles/{kind}.json", Write(doc));
        yield return ("Scenes/Main/Icon.json", Write(IconTemplate()));
        yield return ("Scenes/Main.json", Write(MainDocument()));
        yield return ("BuildList.json", Write(new JsonObject { ["scenes"] = new JsonArray("Scenes/Main") }));
    }

    /// <summary>
    /// Indented output with a closing line break keeps the written files readable and easy to
    /// compare line by line.
    /// </summary>
    private static string Write(JsonNode node) => node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";

    // ---- Templates -------------------------------------------------------------------------

    private static IEnumerable<(string, JsonObject)> ParticleTemplates()
    {
        // Kind, tint at start and end, gravity (negative rises), spin, speeds, sizes, lives.
        (string Kind, JsonArray Start, JsonArray End, float Gravity, float Spin, float MinSize, float MaxSize, float MinLife, float MaxLife)[] kinds =
        [
            ("Bubbles", Colour(0xFFFFFF, 0.95f), Colour(0xDDF5FF, 0f), -0.06f, 0f, 0.25f, 0.6f, 0.8f, 1.6f),
            ("Stars", Colour(0xFFFFFF), Colour(0xFFF3B0, 0f), 0.02f, 120f, 0.3f, 0.7f, 0.8f, 1.5f),
            ("Hearts", Colour(0xFFFFFF), Colour(0xFFD0E0, 0f), -0.03f, 0f, 0.3f, 0.65f, 0.9f, 1.6f),
            ("Sparkles", Colour(0xFFFFFF), Colour(0xFFF8D0, 0f), 0f, 200f, 0.2f, 0.55f, 0.5f, 1.0f),
            ("Flowers", Colour(0xFFFFFF), Colour(0xFFE0EE, 0f), 0.03f, 60f, 0.3f, 0.7f, 0.9f, 1.7f),
            ("Snowflakes", Colour(0xFFFFFF), Colour(0xE0F4FF, 0f), 0.04f, 45f, 0.25f, 0.6f, 1.0f, 1.9f),
        ];
        // The colour arrays in the table are JSON nodes and gain a parent as soon as they are put
        // into a component below. That works because the table is a local, made anew for each
        // enumeration; as a static field it would throw on the second one, when the same arrays
        // were given a second parent.
        foreach (var k in kinds)
        {
            // One kind name picks the picture, the sound and the file: Stars uses
            // Textures/Particles/Stars and Sounds/Touch/Stars. Colour, gravity, spin, size and
            // life vary by row, while speed, pitch, drag and volume are the same for all kinds.
            // PlayOnStart is off, so the system does not begin by itself when a copy is made.
            JsonObject root = Obj(k.Kind, components: List(
                Comp("ParticleSystem", new JsonObject
                {
                    ["MaxParticles"] = 400,
                    ["PlayOnStart"] = false,
                    ["SimulateInWorldSpace"] = true,
                    ["StartColor"] = k.Start,
                    ["EndColor"] = k.End,
                    ["EndSizeFactor"] = 0.5f,
                    ["GravityModifier"] = k.Gravity,
                    ["AngularVelocity"] = k.Spin,
                    ["Drag"] = 1.2f,
                    ["Texture"] = Res("Textures/Particles/" + k.Kind),
                    ["ReceivesFog"] = false,
                }),
                Comp("AudioSource", new JsonObject { ["volume"] = 0.8f }),
                Comp("ParticlePlayer", new JsonObject
                {
                    ["audioEffect"] = Res("Sounds/Touch/" + k.Kind),
                    ["minSpeed"] = 1f,
                    ["maxSpeed"] = 4f,
                    ["minSize"] = k.MinSize,
                    ["maxSize"] = k.MaxSize,
                    ["minLife"] = k.MinLife,
                    ["maxLife"] = k.MaxLife,
                    ["minPitch"] = 0.85f,
                    ["maxPitch"] = 1.2f,
                })));
            // The kind is returned beside the document so that Documents can form the path without
            // reading the JSON again.
            yield return (k.Kind, Doc(k.Kind, root));
        }
    }

    /// <summary>
    /// One icon of an item menu: a rounded frame (tinted by the selector when chosen) that is the
    /// button, and the item's picture inset in it. Each menu sets the item type on its copy.
    /// </summary>
    private static JsonObject IconTemplate() => Doc("Icon", Obj("Icon", transform: Box(0.5f, 0.5f, 150, 150), components: List(
            Comp("Image", new JsonObject { ["Sprite"] = Res("Textures/UI/ui_button") }),
            Comp("Button"),
            Comp("SetSelectAction")),
        children: List(Obj("Picture", transform: Rect(0, 0, 1, 1, -20, -20), components: List(
            Comp("Image", new JsonObject { ["TakesPresses"] = false }),
            Comp("ItemPreview"))))));

    /// <summary>
    /// The objects become children of the new array, so each must be freshly built and not yet part
    /// of another tree; otherwise the JsonArray constructor throws.
    /// </summary>
    private static JsonObject Doc(string name, params JsonObject[] objects) => new()
    {
        ["version"] = 1,
        ["name"] = name,
        ["objects"] = new JsonArray(objects),
    };

    // ---- The scene -------------------------------------------------------------------------

    private static JsonObject MainDocument() => Doc("Main",
        Camera(),
        Obj("Device", components: List(Comp("AccelerometerProcess"))),
        Obj("Water fog", components: List(Comp("TankFog", new JsonObject
        {
            ["Fog"] = true,
            ["FogColor"] = Colour(BackgroundPalette.All[0].Water),
            ["FogStart"] = 0,
            ["FogEnd"] = 140,
        }))),
        Obj("Backdrop", "backdrop", transform: Position(0, 0, 100), components: List(
            Comp("SpriteRenderer", new JsonObject { ["Sprite"] = Res("Textures/tank_backdrop"), ["material"] = new JsonObject { ["ReceivesFog"] = false } }),
            Comp("AutoStretchSprite", new JsonObject { ["KeepAspectRatio"] = false }))),
        Obj("Sand", "sand", transform: Placed(0, -4.2f, 60, 48, 2), components: List(
            Comp("QuadRenderer", new JsonObject { ["material"] = new JsonObject
            {
                ["MainTexture"] = Res("Textures/tank_sand"),
                ["MainTextureScale"] = Arr(4.5f, 1),
                ["ReceivesFog"] = false,
            } }))),
        Sceneries(),
        Obj("Fish", "fishContainer"),
        Obj("Touch", "touch", components: List(
                Comp("ParticlePooler", new JsonObject
                {
                    ["particleTemplate"] = Ref("particleItems", "ParticlePlayer", "Bubbles"),
                    ["poolContainer"] = Ref("pool"),
                    ["particleCamera"] = Ref("camera"),
                }),
                Comp("Vibrator")),
            children: List(Obj("Particle pool", "pool", components: List(
                Comp("OrientationMatch", new JsonObject { ["previousOrientation"] = "LandscapeLeft" }))))),
        Obj("Game", "game", components: List(
            Comp("FishPooler", new JsonObject { ["FishCountainer"] = Ref("fishContainer"), ["NumberOfFish"] = FishCounts[DefaultCountItem] }),
            Comp("GameOptions", new JsonObject
            {
                ["fishPooler"] = Ref("game"),
                ["particlePooler"] = Ref("touch"),
                ["backgroundMaterial"] = Ref("backdrop"),
                ["sandMaterial"] = Ref("sand"),
                ["defaultBackground"] = Ref("backgroundItems", "BackgroundSettings", BackgroundPalette.All[0].Name),
            }),
            Comp("TimeDelta"))),
        Settings(),
        Obj("Online settings", "online", components: List(Comp("OnlineSettings"))),
        Obj("Child lock", components: List(Comp("ChildLock"))),
        Selectors(),
        Obj("Interface input", components: List(Comp("UiInput"))),
        Interface());

    /// <summary>
    /// The clear colour comes from the first palette entry, as do the fog colour and GameOptions'
    /// defaultBackground in MainDocument, so the view already has the default water colour before a
    /// background is applied. With the camera at z -10 and the backdrop at z 100, the distance is
    /// 110, which must stay below the FarClip of 200.
    /// </summary>
    private static JsonObject Camera() => Obj("Main Camera", "camera", tag: "MainCamera", transform: Position(0, 0, -10), components: List(
        Comp("Camera", new JsonObject
        {
            ["OrthographicSize"] = 5,
            ["ClearColor"] = Colour(BackgroundPalette.All[0].Water),
            ["FarClip"] = 200,
        }),
        Comp("FogEnabler"),
        // The view rolls with the device held up and squares itself when the device lies flat.
        Comp("AccelerometerRotate")));

    /// <summary>
    /// The four sceneries standing on the sand. Each root carries its id and its two variants;
    /// both variants have their own water surface (the classic one has fewer, flat frames).
    /// </summary>
    private static JsonObject Sceneries()
    {
        var roots = new JsonArray();
        var refs = new JsonArray();
        // The same name list, walked in the same order, makes the scenery items in Selectors, so
        // id 2 means the third name in both places. Reordering the names changes what an id stands
        // for.
        for (int id = 0; id < SceneryPainter.Names.Length; id++)
        {
            string name = SceneryPainter.Names[id];
            string rootId = "scenery" + id;
            // Builds one variant: the scenery picture at z 55 and the animated water surface in
            // front of it at z 1. The sheet is square, so tiles gives columns, rows and frame
            // count together: 8 gives 64 frames, which take about 2.5 seconds at 26 a second, and
            // 4 gives 16 frames, 1.6 seconds at 10 a second. A sheet with unused cells would need
            // its own spriteCount.
            JsonObject Variant(string variant, string picture, string surface, int tiles, int fps, float scale) => Obj(variant, transform: Position(0, 0, 0), children: List(
                Obj("Scenery", transform: Placed(0, -1.86f, 55, scale, scale), components: List(
                    Comp("SpriteRenderer", new JsonObject { ["Sprite"] = Res(picture), ["material"] = new JsonObject { ["ReceivesFog"] = false } }))),
                Obj("Water surface", transform: Placed(0, 4.5f, 1, 48, 1.4f), components: List(
                    Comp("QuadRenderer", new JsonObject { ["material"] = new JsonObject { ["MainTexture"] = Res(surface), ["ReceivesFog"] = false } }),
                    Comp("LiquidSpriteSheet", new JsonObject
                    {
                        ["uvAnimationTileX"] = tiles,
                        ["uvAnimationTileY"] = tiles,
                        ["spriteCount"] = tiles * tiles,
                        ["framesPerSecond"] = fps,
                        ["textureSize"] = Arr(8.6f, 1),
                        ["scrollSpeed"] = Arr(0.03f, 0),
                    })))));
            // Only scenery 0 starts active, in line with item 0 being the default choice. Normal
            // and Classic are found by child path, so the names given to Variant must stay equal
            // to the paths in the two references. A new scenery needs two pictures, one under its
            // plain name and one ending in _classic.
            roots.Add(Obj(name, rootId, active: id == 0, components: List(Comp("SceneId", new JsonObject
                {
                    ["id"] = id,
                    ["Normal"] = Ref(rootId, path: "Normal"),
                    ["Classic"] = Ref(rootId, path: "Classic"),
                })),
                children: List(
                    Variant("Normal", $"Textures/Scenery/{name}", "Textures/water_surface_sheet", 8, 26, 1f),
                    Variant("Classic", $"Textures/Scenery/{name}_classic", "Textures/water_surface_classic", 4, 10, 2f))));
            // Added in step with roots, so a scenery's index in the scenes list equals its
            // SceneId.
            refs.Add(Ref(rootId));
        }
        return Obj("Sceneries", "sceneries", components: List(Comp("SceneSettings", new JsonObject { ["scenes"] = refs })), children: roots);
    }

    /// <summary>
    /// The buttons and switches of the interface send their stored calls here by the id "settings":
    /// QuitGame, the OpenPromoApp methods, the two switch methods and LanguageChoice's Choose. The
    /// toggle references point at objects that come later in the document, inside Interface, so
    /// they rest on ids and not on document order.
    /// </summary>
    private static JsonObject Settings() => Obj("Game settings", "settings", components: List(
        Comp("AudioSource"),
        Comp("LanguageChoice"),
        Comp("AnalyticsComponent"),
        Comp("GameSettings", new JsonObject
        {
            ["vibrationToggle"] = Ref("vibrationToggle", "Toggle"),
            ["classicBackgroundToggle"] = Ref("classicToggle", "Toggle"),
            ["audioClick"] = Res("Sounds/UI/Click"),
            ["audioClose"] = Res("Sounds/UI/Close"),
            ["audioSelect"] = Res("Sounds/UI/Select"),
            ["googleAnalytics"] = Ref("settings", "AnalyticsComponent"),
        })));

    /// <summary>
    /// The five selectors and their items. An item's id is its place in its container; the
    /// containers stay inactive, so their fish and particle templates never run by themselves.
    /// </summary>
    private static JsonObject Selectors()
    {
        // Derives the item kind from the component type; ItemMenu holds the reverse mapping, and
        // the two must change together. Any type not listed becomes "Scene". Fish is the one
        // selector created with multiselect on, so several breeds can be chosen together, while
        // the others are created with it off.
        JsonObject Selector(string type, string container, bool several) => Comp(type, new JsonObject
        {
            ["ItemContainer"] = Ref(container),
            ["ItemSelectType"] = type switch
            {
                "FishItemSelect" => "Fish",
                "ParticleItemSelect" => "Particles",
                "BackgroundItemSelect" => "Background",
                "NumberOfFishItemSelect" => "NumberFish",
                _ => "Scene",
            },
            ["multiselect"] = several,
            ["selectColour"] = Colour(0xFFC83D),
        });
        // Within this method the local function hides the class's Picture method. It returns a
        // bare Image component to put on an item, not a whole object with a rectangle.
        JsonObject Picture(string path) => Comp("Image", new JsonObject { ["Sprite"] = Res(path) });

        var fish = new JsonArray();
        foreach (FishBreed s in FishBreed.All)
        {
            // Spaces are dropped for the template path but kept in the object's name: a title "A
            // B" is copied from Scenes/Fish/AB and named "A B". The icon goes by the look's name
            // instead of the title. Documents does not write the fish templates, so the path has
            // to match one that exists.
            fish.Add(Instance("Scenes/Fish/" + s.Title.Replace(" ", ""), s.Title, components: List(Picture("Textures/Icons/Fish/" + s.Look.Name))));
        }
        var particles = new JsonArray();
        foreach (string kind in ParticlePainter.Kinds)
        {
            // ParticlePainter.Kinds sets the item order, while ParticleTemplates has its own list
            // of kinds. A name found here but not there would point at a template that Documents
            // never writes. The item "Bubbles" must remain, since ParticlePooler's
            // particleTemplate in MainDocument finds it by that name.
            particles.Add(Instance("Scenes/Particles/" + kind, kind, components: List(Picture("Textures/Icons/Particles/" + kind))));
        }
        var backgrounds = new JsonArray();
        foreach ((string name, uint water, uint sand) in BackgroundPalette.All)
        {
            // The object's name must be the palette name, because GameOptions finds its
            // defaultBackground by that child name. The item carries the water and sand colours
            // itself, so applying a background needs no look-up in the palette.
            backgrounds.Add(Obj(name, components: List(
                Comp("BackgroundSettings", new JsonObject { ["colour"] = Colour32(water), ["sandColour"] = Colour32(sand) }),
                Picture("Textures/Icons/Backgrounds/" + name))));
        }
        var counts = new JsonArray();
        foreach (int n in FishCounts)
        {
            // The invariant culture keeps the object's name the same whatever the regional
            // settings of the machine that runs the generator.
            counts.Add(Obj(n.ToString(CultureInfo.InvariantCulture), components: List(
                Comp("NumberOfFishSettings", new JsonObject { ["NumberOfFish"] = n }),
                Picture("Textures/Icons/Numbers/" + n))));
        }
        var sceneries = new JsonArray();
        for (int id = 0; id < SceneryPainter.Names.Length; id++)
        {
            // This SceneId carries just the id of the scenery to show; the one on the scenery root
            // in Sceneries also holds the references to its two variants.
            sceneries.Add(Obj(SceneryPainter.Names[id], components: List(
                Comp("SceneId", new JsonObject { ["id"] = id }),
                Picture("Textures/Icons/Sceneries/" + SceneryPainter.Names[id]))));
        }
        // All five selectors sit on one object, so a reference to "selectors" must also name the
        // component type to tell them apart. ItemSelectors collects them under fixed field names.
        // The container ids must match those passed to Selector.
        return Obj("Item selectors", "selectors",
            components: List(
                Selector("FishItemSelect", "fishItems", true),
                Selector("ParticleItemSelect", "particleItems", false),
                Selector("BackgroundItemSelect", "backgroundItems", false),
                Selector("NumberOfFishItemSelect", "countItems", false),
                Selector("SceneItemSelect", "sceneItems", false),
                Comp("ItemSelectors", new JsonObject
                {
                    ["FishSelector"] = Ref("selectors", "FishItemSelect"),
                    ["ParticleSelector"] = Ref("selectors", "ParticleItemSelect"),
                    ["BackgroundSelector"] = Ref("selectors", "BackgroundItemSelect"),
                    ["NumberOfFishSelector"] = Ref("selectors", "NumberOfFishItemSelect"),
                    ["SceneSelector"] = Ref("selectors", "SceneItemSelect"),
                })),
            children: List(
                Obj("Fish items", "fishItems", active: false, children: fish),
                Obj("Particle items", "particleItems", active: false, children: particles),
                Obj("Background items", "backgroundItems", active: false, children: backgrounds),
                Obj("Number of fish items", "countItems", active: false, children: counts),
                Obj("Scenery items", "sceneItems", active: false, children: sceneries)));
    }

    // ---- Interface -------------------------------------------------------------------------

    private const uint Ink = 0x1D3D5C;

    /// <summary>
    /// Joins the menus, the icon templates, the splash and the start-up object into one canvas. The
    /// menus refer to objects built elsewhere, such as "game", "settings", "online" and
    /// "selectors", so changing one of those ids breaks buttons here without a compile error.
    /// </summary>
    private static JsonObject Interface()
    {
        // All screens and both dialogues become children of the one "menus" object, so the
        // CanvasGroup and fade on that object act on them together.
        var menus = new JsonArray { MainMenu() };
        foreach (var menu in ItemMenus) menus.Add(ItemMenu(menu.Id, menu.Key, menu.Kind));
        menus.Add(SettingsMenu());
        menus.Add(OtherAppsMenu());
        menus.Add(PlayPanel());
        menus.Add(ExitDialogue());
        menus.Add(GateDialogue());

        // MenuManager is the target of nearly all navigation: ChangeMenu, PreviousMenu,
        // ShowParentalGate and ExitDialogue are called on it by name. Its own fields tell it which
        // gate and exit dialogue to use and from which menu the exit applies. The platform strings
        // are wrapped as JSON values because the array holds nodes.
        JsonObject menuManager = Obj("Menus", "menus", transform: Stretch(),
            components: List(
                Comp("CanvasGroup"),
                Comp("Animator", new JsonObject { ["controller"] = FadeController() }),
                Comp("MenuManager", new JsonObject
                {
                    ["ParentalGate"] = Ref("gate", "ParentalGate"),
                    ["ParentalGatePlatforms"] = new JsonArray(GatePlatforms.Select(p => (JsonNode)JsonValue.Create(p)!).ToArray()),
                    ["ExitMenu"] = Ref("exitDialogue"),
                    ["ExitFromMenu"] = Ref("mainMenu"),
                })),
            children: menus);

        // The item menus start shown under the splash, so their icon lists start at launch and
        // restore the saved choices at once; a moment later they are put away until opened.
        var hide = ItemMenus.Select(m => CallBool(Ref(m.Id), "SetActive", false)).ToArray();
        // Two steps: being enabled calls Trigger on the DelayedEvent beside it, and 0.25 seconds
        // later that runs the five SetActive(false) calls. A shorter delay risks hiding the menus
        // before their icon lists have started, and then the saved choices would not be restored
        // until a menu is opened.
        JsonObject startup = Obj("Start-up", components: List(
            Comp("DelayedEvent", new JsonObject { ["m_delayTime"] = 0.25f, ["m_event"] = Event(hide) }),
            Comp("BasicEvents", new JsonObject { ["m_whenEnabled"] = Event(Call(Ref("startup", "DelayedEvent"), "Trigger")) })));
        // The stored call above targets this object by "startup", so without the id Trigger would
        // have nothing to reach and the item menus would stay shown.
        startup["id"] = "startup";

        // The splash follows the menus in the child list and covers them while they start. The
        // reference size of 1280 by 720 is what the fixed sizes and offsets in the methods below
        // are measured against.
        return Obj("Interface", "ui", transform: Stretch(), components: List(
                Comp("Canvas"),
                Comp("CanvasScaler", new JsonObject { ["ScaleMode"] = "FollowScreen", ["ReferenceResolution"] = Arr(1280, 720), ["MatchHeight"] = 1f })),
            children: List(menuManager, Templates(), Splash(), startup));
    }

    /// <summary>The icon templates of the five menus, kept inactive: the icon lists copy them.</summary>
    private static JsonObject Templates()
    {
        var icons = new JsonArray();
        foreach (var menu in ItemMenus)
        {
            // The id has to equal the one ItemMenu builds for its iconTemplate, for example
            // numberMenuIcon. Two overrides are needed because the kind is stored twice in a copy:
            // in SetSelectAction on the frame and in ItemPreview on the child named Picture.
            // Setting one alone would make the press and the preview work on different kinds.
            icons.Add(Instance("Scenes/Main/Icon", menu.Kind + " icon", id: menu.Id + "Icon", overrides: List(
                new JsonObject { ["component"] = "SetSelectAction", ["fields"] = new JsonObject { ["itemSelectType"] = menu.Kind } },
                new JsonObject { ["path"] = "Picture", ["component"] = "ItemPreview", ["fields"] = new JsonObject { ["itemSelectType"] = menu.Kind } })));
        }
        // Inactive as a whole, so the templates are neither shown nor run where they stand.
        return Obj("Icon templates", active: false, transform: Stretch(), children: icons);
    }

    /// <summary>
    /// Fades the whole menu area by its alpha in 0.15 seconds: FadeIn, the default state, goes from
    /// 0 to 1, and FadeOut goes back. The state names are plain strings, so code that plays a state
    /// must spell them the same way.
    /// </summary>
    private static JsonObject FadeController()
    {
        JsonObject Key(float time, float value, string ease) => new() { ["Time"] = time, ["Value"] = value, ["Ease"] = ease };
        // The easing goes on the first key, where the change begins; the closing key is Linear as
        // no further key follows it.
        JsonObject State(string name, float from, float to, string ease) => new()
        {
            ["Name"] = name,
            ["Tracks"] = new JsonArray(new JsonObject { ["Property"] = "Alpha", ["Keys"] = new JsonArray(Key(0, from, ease), Key(0.15f, to, "Linear")) }),
        };
        return new JsonObject
        {
            ["Name"] = "Fade",
            ["DefaultState"] = "FadeIn",
            ["States"] = new JsonArray(State("FadeIn", 0, 1, "OutQuad"), State("FadeOut", 1, 0, "InQuad")),
        };
    }

    /// <summary>
    /// Gives the dialogues their opening and closing movement. Dialogue calls it once for each
    /// dialogue, and each call must return a new tree, since one controller node could not be
    /// attached to two Animators.
    /// </summary>
    private static JsonObject PopupController()
    {
        JsonObject Key(float time, float value, string ease = "Linear") => new() { ["Time"] = time, ["Value"] = value, ["Ease"] = ease };
        JsonObject Track(string property, params JsonObject[] keys) => new() { ["Property"] = property, ["Keys"] = new JsonArray(keys) };
        // Popup grows the scale from 0.6 to 1 in 0.3 seconds while the alpha is full after 0.2,
        // then passes to Open through Next. Open holds both values at 1, and Close starts from
        // those same values, so there is no jump between the states. Close names no Next: it ends
        // at scale 0.7 and alpha 0.
        return new JsonObject
        {
            ["Name"] = "Popup",
            ["DefaultState"] = "Popup",
            ["States"] = new JsonArray(
                new JsonObject { ["Name"] = "Popup", ["Next"] = "Open", ["Tracks"] = new JsonArray(Track("Scale", Key(0, 0.6f, "OutBack"), Key(0.3f, 1)), Track("Alpha", Key(0, 0, "OutQuad"), Key(0.2f, 1))) },
                new JsonObject { ["Name"] = "Open", ["Tracks"] = new JsonArray(Track("Scale", Key(0, 1)), Track("Alpha", Key(0, 1))) },
                new JsonObject { ["Name"] = "Close", ["Tracks"] = new JsonArray(Track("Scale", Key(0, 1, "InBack"), Key(0.25f, 0.7f)), Track("Alpha", Key(0, 1, "InQuad"), Key(0.25f, 0))) }),
        };
    }

    /// <summary>
    /// The Text is written without content; the LocalisedString beside it carries the key for its
    /// wording. Presses are turned off because labels often lie on a button and would otherwise
    /// catch the press meant for it.
    /// </summary>
    private static JsonObject Label(string name, string key, float size, JsonObject rect, uint colour = Ink, string align = "MiddleCenter") =>
        Obj(name, transform: rect, components: List(
            Comp("Text", new JsonObject { ["FontSize"] = size, ["Alignment"] = align, ["Color"] = Colour(colour), ["TakesPresses"] = false }),
            Comp("LocalisedString", new JsonObject { ["key"] = key })));

    /// <summary>
    /// Makes a whole child object with its own rectangle, for glyphs and icons drawn on a button.
    /// Presses are off so that they reach the button beneath.
    /// </summary>
    private static JsonObject Picture(string name, string sprite, JsonObject rect, uint colour = 0xFFFFFF, float alpha = 1f) =>
        Obj(name, transform: rect, components: List(Comp("Image", new JsonObject { ["Sprite"] = Res(sprite), ["Color"] = Colour(colour, alpha), ["TakesPresses"] = false })));

    /// <summary>
    /// The id may be left out unless something refers to the button, as the gated buttons do in
    /// their own press event. The sprite path decides the face: the default path gives a plain
    /// rectangle with a corner radius and no picture at all, and any other path is used as a
    /// picture. The arrays passed as children and more are taken over and must not be used again.
    /// </summary>
    private static JsonObject Button(string name, JsonObject rect, uint colour, JsonObject onClick, JsonArray? children = null, string? id = null, JsonArray? more = null, string sprite = "Textures/UI/ui_button", float alpha = 1f)
    {
        // Rounded buttons are plain rounded rectangles, crisp at any size; round ones use the circle picture.
        JsonObject face = sprite == "Textures/UI/ui_button"
            ? new JsonObject { ["Color"] = Colour(colour, alpha), ["CornerRadius"] = 36 }
            : new JsonObject { ["Sprite"] = Res(sprite), ["Color"] = Colour(colour, alpha) };
        JsonArray components = List(
            Comp("Image", face),
            Comp("Button", new JsonObject { ["OnClick"] = onClick }));
        if (more is not null)
        {
            // Loops over a snapshot, because removing items from the array while enumerating it
            // directly would throw.
            foreach (JsonNode? c in more.ToArray())
            {
                // The component must leave its old array first: adding a node that still has a
                // parent throws an InvalidOperationException.
                more.Remove(c);
                components.Add(c);
            }
        }
        return Obj(name, id, transform: rect, components: components, children: children);
    }

    /// <summary>A round button with a white glyph: the small buttons of the menus' corners.</summary>
    private static JsonObject RoundButton(string name, float anchorX, float anchorY, float x, float y, string glyph, uint colour, JsonObject onClick, string? id = null, JsonArray? more = null, float size = 88) =>
        Button(name, Box(anchorX, anchorY, size, size, x, y), colour, onClick, List(Picture("Glyph", "Textures/UI/" + glyph, Rect(0, 0, 1, 1, -size * 0.45f, -size * 0.45f))), id, more, "Textures/UI/ui_round");

    // Panels are plain rounded rectangles drawn at any size, so their edges stay smooth however far they stretch.
    private static JsonObject Panel(string name, JsonObject rect, uint colour = 0xFFFFFF, float alpha = 0.86f) =>
        Obj(name, transform: rect, components: List(Comp("Image", new JsonObject { ["Color"] = Colour(colour, alpha), ["CornerRadius"] = 40 })));

    /// <summary>
    /// Describes what should happen once the gate is passed, as a component on the button itself.
    /// Action is a method name stored as text; the target object is needed for ChangeMenu and left
    /// out for OpenRate and OpenFB.
    /// </summary>
    private static JsonObject Guarded(string action, string? target = null)
    {
        var fields = new JsonObject { ["Action"] = action };
        if (target is not null) fields["ActionObject"] = Ref(target);
        return Comp("ParentalGateAction", fields);
    }

    /// <summary>
    /// Pressing the button does not run its action; it hands the button's own ParentalGateAction to
    /// MenuManager. This needs two things of the caller: the id given here must be the button's id,
    /// and a Guarded component must be among the button's extra components.
    /// </summary>
    private static JsonObject ThroughGate(string buttonId) => Event(CallObject(Ref("menus", "MenuManager"), "ShowParentalGate", Ref(buttonId, "ParentalGateAction")));

    /// <summary>
    /// The first screen after the splash, and written inactive because SplashScreenFade holds the
    /// reference to it. The play button and the item menus open directly, while the corner buttons
    /// go through ThroughGate.
    /// </summary>
    private static JsonObject MainMenu()
    {
        // Play stores two calls in order: switch to the play panel, then start the game. The
        // matching EndGame is not called by a button but by the play panel when it is disabled.
        var children = new JsonArray
        {
            Label("Title", "app.title", 56, Box(0.5f, 1, 900, 90, 0, -70), 0xFFFFFF),
            Button("Play", Box(0.5f, 0.5f, 300, 150, 0, 40), 0xFF8C1A,
                Event(CallObject(Ref("menus", "MenuManager"), "ChangeMenu", Ref("playPanel")), Call(Ref("game", "GameOptions"), "StartGame")),
                List(Picture("Glyph", "Textures/UI/icon_play", Box(0, 0.5f, 90, 90, 70, 0)),
                    Label("Label", "menu.play", 48, Rect(0.3f, 0, 1, 1, -10, 0), 0xFFFFFF))),
        };
        // The five item menus in a row along the bottom.
        for (int i = 0; i < ItemMenus.Length; i++)
        {
            var menu = ItemMenus[i];
            // Index 2 is the middle of five, so the x offsets run -400, -200, 0, 200, 400. With
            // buttons 184 wide, the gap is 16. Another menu in the table would push the row off
            // centre unless the 2 changes as well.
            float x = (i - 2) * 200f;
            // The label sits inside the button, so it reads on every water and sand colour.
            children.Add(Button(menu.Kind + " menu", Box(0.5f, 0, 184, 214, x, 140), 0xFFFFFF,
                Event(CallObject(Ref("menus", "MenuManager"), "ChangeMenu", Ref(menu.Id))),
                List(Picture("Icon", menu.Icon, Rect(0, 0.2f, 1, 1, -28, -24, 0, -2)),
                    Label("Label", menu.Key, 22, Rect(0, 0, 1, 0.2f, -8, 0, 0, 6)))));
        }
        // The grown-ups' corner: settings, rating and the social page, each behind the gate.
        children.Add(RoundButton("Settings", 1, 1, -70, -70, "icon_settings", 0x5B8DB8, ThroughGate("settingsButton"), "settingsButton", List(Guarded("ChangeMenu", "settingsMenu"))));
        // The id appears twice on purpose: in the press event, to find the action, and as the
        // button's own id. The two must stay equal, here and on the buttons beside it.
        children.Add(RoundButton("Rate", 0, 1, 70, -70, "icon_rate", 0xE3A21A, ThroughGate("rateButton"), "rateButton", List(Guarded("OpenRate"))));
        children.Add(RoundButton("Social", 0, 1, 180, -70, "icon_social", 0xE05A8A, ThroughGate("socialButton"), "socialButton", List(Guarded("OpenFB"))));
        // Other apps: offered only while the remote settings allow it; binders switch the button's
        // picture, glyph and press on and off with OtherGamesEnabled at every fetch.
        children.Add(RoundButton("Other apps", 0, 1, 290, -70, "icon_apps", 0x4FB477, ThroughGate("otherAppsButton"), "otherAppsButton", List(
            Guarded("ChangeMenu", "otherAppsMenu"),
            Binder("OtherGamesEnabled", Ref("otherAppsButton", "Image")),
            Binder("OtherGamesEnabled", Ref("otherAppsButton", "Button")),
            Binder("OtherGamesEnabled", Ref("otherAppsButton", "Image", "Glyph")))));
        return Obj("MainMenu", "mainMenu", active: false, transform: Stretch(), components: List(Comp("LogScreen")), children: children);
    }

    /// <summary>
    /// Ties one boolean of OnlineSettings to the Enabled member of one component. A component has
    /// to be bound separately, so the other apps button needs three binders; with one missing, it
    /// could still show its glyph or take presses while the rest is switched off.
    /// </summary>
    private static JsonObject Binder(string setting, JsonObject target) => Comp("SimpleBinder", new JsonObject
    {
        ["Source"] = new JsonObject { ["target"] = Ref("online", "OnlineSettings"), ["memberName"] = setting },
        ["Target"] = new JsonObject { ["target"] = target, ["memberName"] = "Enabled" },
    });

    /// <summary>The publisher's other apps, one button each, opening the app's store page.</summary>
    private static JsonObject OtherAppsMenu()
    {
        string[] names = ["Night Garden", "Bubble Bath", "Star Mobile"];
        var children = List(
            Panel("Panel", Rect(0, 0, 1, 1, -80, -60)),
            Label("Title", "menu.otherApps", 44, Box(0.5f, 1, 800, 70, 0, -75)),
            RoundButton("Back", 0, 1, 90, -80, "icon_back", 0x5B8DB8, Event(Call(Ref("menus", "MenuManager"), "PreviousMenu"))));
        // The y offsets are 120, -30 and -180; at a height of 110 this leaves 40 between buttons.
        // More names continue downwards by 150 each.
        for (int i = 0; i < names.Length; i++)
        {
            // The method name is built from the index plus one, so the first three names call
            // OpenPromoApp1 to OpenPromoApp3, and GameSettings needs a method for each name. The
            // names are product names, so they are written straight into Content and have no
            // LocalisedString.
            children.Add(Button(names[i], Box(0.5f, 0.5f, 520, 110, 0, 120 - 150 * i), 0x4FB477, Event(Call(Ref("settings", "GameSettings"), "OpenPromoApp" + (i + 1))),
                List(Obj("Label", transform: Stretch(), components: List(
                    Comp("Text", new JsonObject { ["Content"] = names[i], ["FontSize"] = 40, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(0xFFFFFF), ["TakesPresses"] = false }))))));
        }
        return Obj("OtherAppsMenu", "otherAppsMenu", active: false, transform: Stretch(), components: List(Comp("LogScreen")), children: children);
    }

    /// <summary>
    /// Unlike the other screens, an item menu is not written as inactive: its icon list must run at
    /// launch, and the start-up object hides it afterwards. The id also leads to the icon template,
    /// by adding "Icon".
    /// </summary>
    private static JsonObject ItemMenu(string id, string key, string kind)
    {
        // Turns the kind into the selector component on the "selectors" object. It is the reverse
        // of the switch in Selectors, and an unknown kind ends up at the scenery selector.
        string selector = kind switch
        {
            "Fish" => "FishItemSelect",
            "Particles" => "ParticleItemSelect",
            "Background" => "BackgroundItemSelect",
            "NumberFish" => "NumberOfFishItemSelect",
            _ => "SceneItemSelect",
        };
        // The icons are not listed here: SelectItemCreator is given the template to copy and the
        // selector whose items it shows. The grid cell of 150 by 150 equals the size of the icon
        // template, so the two should change together; with the spacing of 28, icons repeat every
        // 178 units.
        return Obj(kind + "Menu", id, transform: Stretch(), components: List(Comp("LogScreen")), children: List(
            Panel("Panel", Rect(0, 0, 1, 1, -80, -60)),
            Label("Title", key, 44, Box(0.5f, 1, 800, 70, 0, -75)),
            RoundButton("Back", 0, 1, 90, -80, "icon_back", 0x5B8DB8, Event(Call(Ref("menus", "MenuManager"), "PreviousMenu"))),
            Obj("Icons", transform: Rect(0, 0, 1, 1, -160, -230, 0, -40), components: List(
                Comp("GridLayout", new JsonObject
                {
                    ["CellSize"] = Arr(150, 150),
                    ["Spacing"] = Arr(28, 28),
                    ["BlockAlignment"] = "MiddleCenter",
                }),
                Comp("SelectItemCreator", new JsonObject
                {
                    ["iconTemplate"] = Ref(id + "Icon"),
                    ["itemSelect"] = Ref("selectors", selector),
                    ["ItemSelectType"] = kind,
                })))));
    }

    private static JsonObject SettingsMenu()
    {
        // The id goes on the toggle and not on the row, because GameSettings looks for the Toggle
        // component under it. The check mark is found by the child name "Check", so that name must
        // match the picture added below. The method is called without an argument, so the call
        // itself does not carry the new state.
        JsonObject Switch(string id, string key, string method, float y) => Obj(key, transform: Box(0.5f, 0.5f, 700, 100, 0, y), children: List(
            Label("Label", key, 36, Rect(0, 0, 1, 1, -140, 0, -70, 0), Ink, "MiddleLeft"),
            Obj("Switch", id, transform: Box(1, 0.5f, 96, 96, -48, 0), components: List(
                    Comp("Image", new JsonObject { ["Sprite"] = Res("Textures/UI/ui_button"), ["Color"] = Colour(0x5B8DB8) }),
                    Comp("Toggle", new JsonObject
                    {
                        ["CheckMark"] = Ref(id, "Image", "Check"),
                        ["OnValueChanged"] = Event(Call(Ref("settings", "GameSettings"), method)),
                    })),
                children: List(Picture("Check", "Textures/UI/icon_check", Rect(0, 0, 1, 1, -24, -24))))));
        // GameSettings and the switches are wired both ways: it refers to the toggles, and they
        // call its methods. The rows are placed by hand: 90 and -40 for the switches, -100 for the
        // hint under the second, then the language title at -160 and its buttons at -235.
        return Obj("SettingsMenu", "settingsMenu", active: false, transform: Stretch(), components: List(Comp("LogScreen")), children: List(
            Panel("Panel", Rect(0, 0, 1, 1, -80, -60)),
            Label("Title", "menu.settings", 44, Box(0.5f, 1, 800, 70, 0, -75)),
            RoundButton("Back", 0, 1, 90, -80, "icon_back", 0x5B8DB8, Event(Call(Ref("menus", "MenuManager"), "PreviousMenu"))),
            Switch("vibrationToggle", "settings.vibration", "SetVibration", 90),
            Switch("classicToggle", "settings.classic", "SetClassicBackground", -40),
            Label("Classic hint", "settings.classicHint", 24, Box(0.5f, 0.5f, 560, 40, -70, -100), 0x4A6A88, "MiddleLeft"),
            Label("Language", "settings.language", 36, Box(0.5f, 0.5f, 700, 60, 0, -160), Ink, "MiddleLeft"),
            LanguageButtons()));
    }

    /// <summary>One button per language table, each named in its own language.</summary>
    private static JsonObject LanguageButtons()
    {
        var buttons = new JsonArray();
        // A code is used three ways: as the button's name, as the text passed to Choose, and as
        // the end of the label key, such as language.de. A further language needs its label key
        // and a new centre value in the x formula.
        string[] languages = ["en", "de", "fr", "es"];
        for (int i = 0; i < languages.Length; i++)
        {
            // The x offsets are -277.5, -92.5, 92.5 and 277.5, since 1.5 is the middle of the
            // indexes 0 to 3; buttons 170 wide leave gaps of 15. The call is spelt out as an
            // object because it carries a text argument.
            buttons.Add(Button(languages[i], Box(0.5f, 0.5f, 170, 76, (i - 1.5f) * 185f, 0), 0x5B8DB8,
                Event(new JsonObject { ["Target"] = Ref("settings", "LanguageChoice"), ["Method"] = "Choose", ["Argument"] = "Text", ["TextArgument"] = languages[i] }),
                List(Label("Label", "language." + languages[i], 28, Stretch(), 0xFFFFFF))));
        }
        return Obj("Languages", transform: Box(0.5f, 0.5f, 760, 80, 0, -235), children: buttons);
    }

    /// <summary>
    /// Shown while the child plays: nothing but a small, faint button in the corner that needs two
    /// quick taps (the exit gesture) to go back, and the hint it shows after the first tap.
    /// Leaving the panel, however it happens, ends the game.
    /// </summary>
    private static JsonObject PlayPanel() => Obj("PlayPanel", "playPanel", active: false, transform: Stretch(),
        components: List(
            Comp("LogScreen"),
            Comp("LogStartGame"),
            Comp("BasicEvents", new JsonObject { ["m_whenDisabled"] = Event(Call(Ref("game", "GameOptions"), "EndGame")) }),
            Comp("ExitGame", new JsonObject
            {
                ["fader"] = Ref("playPanel", "Fader", "Hint"),
                ["m_OnClick"] = Event(Call(Ref("menus", "MenuManager"), "PreviousMenu")),
            })),
        children: List(
            RoundButton("Back", 1, 0, -56, 56, "icon_back", 0xFFFFFF, Event(Call(Ref("playPanel", "ExitGame"), "ExitClick")), alpha: 0.35f, size: 72),
            Obj("Hint", transform: Box(1, 0, 420, 50, -320, 56), components: List(
                Comp("CanvasRenderer"),
                Comp("Text", new JsonObject { ["FontSize"] = 26, ["Alignment"] = "MiddleRight", ["Color"] = Colour(0xFFFFFF), ["TakesPresses"] = false }),
                Comp("LocalisedString", new JsonObject { ["key"] = "play.backHint" }),
                Comp("Fader")))));

    /// <summary>
    /// Used when a call names alpha; both alpha and size are required here, so a call giving just a
    /// size goes to the other overload. The glyph is dark at 0.8 instead of white, as the button's
    /// face is white and nearly clear. At size 72 the glyph's inset is 32.4.
    /// </summary>
    private static JsonObject RoundButton(string name, float anchorX, float anchorY, float x, float y, string glyph, uint colour, JsonObject onClick, float alpha, float size) =>
        Button(name, Box(anchorX, anchorY, size, size, x, y), colour, onClick, List(Picture("Glyph", "Textures/UI/" + glyph, Rect(0, 0, 1, 1, -size * 0.45f, -size * 0.45f), 0x1D3D5C, 0.8f)), sprite: "Textures/UI/ui_round", alpha: alpha);

    /// <summary>
    /// The frame shared by the two dialogues: inactive at first, animated by the popup controller,
    /// with a dark shade behind the content. It empties the children and more arrays it is given,
    /// so callers must pass arrays made for this call.
    /// </summary>
    private static JsonObject Dialogue(string name, string id, JsonArray children, JsonArray? more = null)
    {
        JsonArray components = List(Comp("CanvasGroup"), Comp("Animator", new JsonObject { ["controller"] = PopupController() }));
        // The same move as in Button: copy the list, detach the component, then attach it here.
        // ParentalGate arrives this way and so sits on the dialogue's root, under the id "gate".
        if (more is not null) foreach (JsonNode? c in more.ToArray()) { more.Remove(c); components.Add(c); }
        // The shade comes first so that the panel and its buttons lie over it. It reaches one full
        // parent size past each side, three in all, so at the popup's starting scale of 0.6 it
        // still spans 1.8 and no bare edge shows.
        var all = new JsonArray { Obj("Shade", transform: Rect(-1, -1, 2, 2), components: List(Comp("Image", new JsonObject { ["Color"] = Colour(0x0B2235, 0.5f) }))) };
        foreach (JsonNode? c in children.ToArray()) { children.Remove(c); all.Add(c); }
        return Obj(name, id, active: false, transform: Stretch(), components: components, children: all);
    }

    /// <summary>
    /// Yes quits through GameSettings, while No merely asks MenuManager to put the dialogue away.
    /// The buttons stand at -130 and 130 and are 220 wide, leaving 40 between them.
    /// </summary>
    private static JsonObject ExitDialogue() => Dialogue("ExitDialogue", "exitDialogue", List(
        Panel("Panel", Box(0.5f, 0.5f, 640, 340), 0xFFFFFF, 1f),
        Label("Question", "exit.question", 36, Box(0.5f, 0.5f, 560, 120, 0, 60)),
        Button("Yes", Box(0.5f, 0.5f, 220, 100, -130, -80), 0x5B8DB8, Event(Call(Ref("settings", "GameSettings"), "QuitGame")),
            List(Label("Label", "dialogue.yes", 36, Stretch(), 0xFFFFFF))),
        Button("No", Box(0.5f, 0.5f, 220, 100, 130, -80), 0xFF8C1A, Event(CallBool(Ref("menus", "MenuManager"), "ExitDialogue", false)),
            List(Label("Label", "dialogue.no", 36, Stretch(), 0xFFFFFF)))));

    /// <summary>The gate: an addition with four numbered answers; a wrong answer asks another.</summary>
    private static JsonObject GateDialogue()
    {
        // The question's Text has neither content nor a language key, because ParentalGate refers
        // to it and supplies the sum. The close button uses the same ExitDialogue(false) call as
        // No in the exit dialogue.
        var children = List(
            Panel("Panel", Box(0.5f, 0.5f, 760, 520), 0xFFFFFF, 1f),
            Label("Title", "gate.title", 40, Box(0.5f, 0.5f, 700, 60, 0, 200)),
            Label("Instruction", "gate.question", 26, Box(0.5f, 0.5f, 680, 70, 0, 135)),
            Obj("Question", transform: Box(0.5f, 0.5f, 600, 100, 0, 40), components: List(
                Comp("Text", new JsonObject { ["FontSize"] = 64, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(Ink), ["TakesPresses"] = false }))),
            RoundButton("Close", 0.5f, 0.5f, 330, 210, "icon_close", 0x9AA8B8, Event(CallBool(Ref("menus", "MenuManager"), "ExitDialogue", false)), size: 72));
        var answers = new JsonArray();
        for (int i = 0; i < 4; i++)
        {
            // The id belongs to the label inside the button and not to the button, because
            // ParentalGate needs the Text component to write the answer into.
            string answerId = "answer" + i;
            // The button passes its index, from 0 to 3, to AnswerQuestion and not the number it
            // shows. The x offsets are -247.5, -82.5, 82.5 and 247.5, so buttons 140 wide have
            // gaps of 25.
            children.Add(Button("Answer " + i, Box(0.5f, 0.5f, 140, 110, (i - 1.5f) * 165f, -130), 0x5B8DB8,
                Event(CallInt(Ref("gate", "ParentalGate"), "AnswerQuestion", i)),
                List(Obj("Label", answerId, transform: Stretch(), components: List(
                    Comp("Text", new JsonObject { ["FontSize"] = 48, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(0xFFFFFF), ["TakesPresses"] = false }))))));
            // Added in the same order as the buttons, so the text at index i belongs to the button
            // that answers with i. Breaking this order would have the gate judge a different
            // answer from the one pressed.
            answers.Add(Ref(answerId, "Text"));
        }
        // ParentalGate finds the question by the child name "Question" under its own object, so
        // that child must stay a direct child of the dialogue and keep its name.
        return Dialogue("GateDialogue", "gate", children, List(Comp("ParentalGate", new JsonObject
        {
            ["AnswersText"] = answers,
            ["QuestionText"] = Ref("gate", "Text", "Question"),
        })));
    }

    /// <summary>
    /// Active from the start, so it hides the item menus during their short first run. It holds the
    /// reference to the main menu, which is itself written inactive; without that reference the
    /// fade would have no menu to lead to.
    /// </summary>
    private static JsonObject Splash() => Obj("Splash", "splash", transform: Stretch(), components: List(
            Comp("Image", new JsonObject { ["Sprite"] = Res("Textures/splash") }),
            Comp("CanvasGroup"),
            Comp("SplashScreenFade", new JsonObject { ["MainMenu"] = Ref("mainMenu") }),
            Comp("OpenInitialMenu")),
        children: List(Label("Title", "app.title", 72, Box(0.5f, 1, 1000, 120, 0, -120), 0xFFFFFF)));
}
