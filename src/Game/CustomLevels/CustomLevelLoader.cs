using System.Globalization;
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Formats.Obj;
using GlimMora.Engine.Formats.Pictures;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Rendering;
using GlimMora.Localisation;
using GlimMora.Engine.UI;

namespace GlimMora.CustomLevels;

/// <summary>
/// Turns a player's OBJ file into the geometry of the custom level scene, by the names of its
/// objects: the object whose name contains "player" places the start marker (and may set its
/// heading with "rotateup:N}"), each object whose name contains "gem" places the next gem
/// placeholder, and every other object becomes solid scenery on the layer "EnvironmentObjects".
/// </summary>
/// <remarks>
/// <para>The loaded model has one root named after the file, at the world origin, with one child per
/// object name of the file. The mirror on x that turns the file's right-handed data into the game's
/// left-handed world is made in the vertex data by the OBJ loader (with the winding flipped), so the
/// root keeps scale (1, 1, 1): a root scaled by (−1, 1, 1) on top would mirror the model back. An
/// object at positive x in the file therefore lies at negative x in the world.</para>
/// <para>Everything that can fail (reading the file, its materials and textures) happens before the
/// first object is made, so a broken file never leaves a half-built level: the loader reports the
/// file and line, and the game goes back to the custom level browser, which shows the message.</para>
/// </remarks>
public static class CustomLevelLoader
{
    /// <summary>Layer that the model and its scenery are put on.</summary>
    public const string EnvironmentLayerName = "EnvironmentObjects";

    /// <summary>The scene the game returns to when a file cannot be built.</summary>
    public const string BrowserSceneName = "CustomLevels";

    /// <summary>Most triangles of a custom level, over all its objects.</summary>
    public const int MaxTriangles = 600_000;

    /// <summary>Longest side of a texture, in pixels.</summary>
    public const int MaxTextureSide = 2048;

    /// <summary>Most pixels of one texture (2048 × 2048): plenty for a level, and 16 MiB of memory at most.</summary>
    public const long MaxTexturePixels = (long)MaxTextureSide * MaxTextureSide;

    /// <summary>Farthest a vertex may lie from the origin on any axis: beyond it the physics has no precision left (a level is a few hundred units across).</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>
    /// Most different scenery faces that may share one exact bounding box. The physics sorts faces by
    /// their boxes and cannot tell identical boxes apart, so thousands of them cost seconds each;
    /// repeated copies of a face are dropped before that, so only a file built to hurt meets this.
    /// </summary>
    public const int MaxFacesPerBox = 256;

    /// <summary>
    /// How players' files are read: material libraries only from beside the file, and limits that
    /// keep the largest file the browser accepts to a load of seconds, not minutes.
    /// </summary>
    public static ObjLoadOptions LoadOptions { get; } = new()
    {
        MaterialLibrariesBesideFileOnly = true,
        MaxFileBytes = 64L * 1024 * 1024,
        // Every triangle may bring three vertices of its own (flat faces do), so the triangle limit is the one that binds.
        MaxVertices = 3 * MaxTriangles,
        MaxTriangles = MaxTriangles,
    };

    static string? failureMessage;

    /// <summary>
    /// Builds the level of <paramref name="fileEntry"/> in place of <paramref name="cl_customLevelObject"/>
    /// and returns the new model root, now a child of <paramref name="levelObjectsTransform"/>. The custom
    /// level scene's setup calls it once, before it takes the level's bounds.
    /// </summary>
    /// <param name="fileEntry">Full path of the level file.</param>
    /// <param name="cl_customLevelObject">The model loaded before, which is destroyed; null for none.</param>
    /// <param name="levelObjectsTransform">The geometry root ("LevelTransformObjects").</param>
    /// <param name="cl_levelPositionRotationBallTransform">The start marker ("LevelTransformPositionRotationBall").</param>
    /// <param name="cl_pickUpsTransform">Parent of the inactive gem placeholders; null for none.</param>
    /// <returns>The model root, or null when the file could not be built: then nothing was added, and the game is on its way back to the browser.</returns>
    public static GameObject? LoadCustomLevelObject(
        string fileEntry,
        GameObject? cl_customLevelObject,
        Transform levelObjectsTransform,
        Transform cl_levelPositionRotationBallTransform,
        Transform? cl_pickUpsTransform)
    {
        ArgumentNullException.ThrowIfNull(levelObjectsTransform);
        ArgumentNullException.ThrowIfNull(cl_levelPositionRotationBallTransform);
        if (cl_customLevelObject is not null)
            EngineObject.Destroy(cl_customLevelObject);

        try
        {
            return Build(fileEntry, levelObjectsTransform, cl_levelPositionRotationBallTransform, cl_pickUpsTransform);
        }
        catch (CustomLevelLoadException e)
        {
            Log.Warning($"custom level: {e.Message}");
            failureMessage = CustomLevelFiles.ErrorHeaderText + "\n- " + LanguageTables.Format("The level '{0}' could not be built", SafeFileName(fileEntry)) +
                "\n  " + e.Why.InPlayersLanguage + "\n";
            ReturnToBrowser();
            return null;
        }
    }

    /// <summary>
    /// The message of the last file that could not be built, cleared by reading it; the custom
    /// level browser shows it when it opens. Null when there is none.
    /// </summary>
    public static string? TakeFailureMessage()
    {
        var message = failureMessage;
        failureMessage = null;
        return message;
    }

    /// <summary>
    /// Loads <paramref name="path"/> and applies the naming rules: builds the model at the world
    /// origin, places the start marker and the gem placeholders on its objects, gives the scenery
    /// colliders, and finally moves the model below <paramref name="levelObjectsTransform"/>.
    /// </summary>
    /// <returns>The model root.</returns>
    /// <exception cref="CustomLevelLoadException">The file, a material library or a texture cannot be read; nothing was built.</exception>
    public static GameObject Build(string path, Transform levelObjectsTransform, Transform startMarker, Transform? pickUpsTransform)
    {
        ArgumentNullException.ThrowIfNull(path);
        var model = Prepare(path);

        var root = new GameObject(model.Name);
        // A build that fails part way leaves the frame as it found it.
        var startPose = (startMarker.Position, startMarker.LocalEulerAngles);
        bool[] placeholdersActive = pickUpsTransform is null ? [] : [.. pickUpsTransform.Children.Select(c => c.GameObject.ActiveSelf)];
        void Undo()
        {
            EngineObject.Destroy(root);
            (startMarker.Position, startMarker.LocalEulerAngles) = startPose;
            for (int i = 0; i < placeholdersActive.Length; i++)
                pickUpsTransform!.GetChild(i).GameObject.SetActive(placeholdersActive[i]);
        }
        try
        {
            int layer = Layers.NameToLayer(EnvironmentLayerName);
            if (layer >= 0)
                root.Layer = layer;
            var children = new List<GameObject>(model.Parts.Count);
            foreach (var part in model.Parts)
            {
                var child = new GameObject(part.Name, root.Transform);
                var renderer = child.AddComponent<MeshRenderer>();
                renderer.Mesh = part.Mesh;
                renderer.Materials = part.Materials;
                renderer.Material = part.Materials[0];
                children.Add(child);
            }

            ApplyNamingRules(model.Name, children, startMarker, pickUpsTransform, layer);
            root.Transform.SetParent(levelObjectsTransform, keepWorldPose: true);
            // The colliders are made now rather than at the first frame, so that one the physics
            // refuses fails the load instead of starting a level without its floor.
            foreach (var collider in root.GetComponentsInChildren<MeshCollider>(includeInactive: true))
                collider.EnsureCreated();
            return root;
        }
        catch (Exception e) when (e is not CustomLevelLoadException and not OutOfMemoryException)
        {
            Undo();
            throw new CustomLevelLoadException(new LocalText("{0}: the level could not be built ({1})", model.Name, e.Message), e);
        }
        catch
        {
            Undo();
            throw;
        }
    }

    /// <summary>
    /// Reads a start heading out of a player object's (lower-cased) name: the text between the
    /// first ":" and the first "}" after it, trimmed and without "_", as a whole number of degrees
    /// from 0 to 360.
    /// </summary>
    public static bool TryReadHeading(string name, out int degrees)
    {
        ArgumentNullException.ThrowIfNull(name);
        degrees = 0;
        int colon = name.IndexOf(':');
        if (colon < 0)
            return false;
        int brace = name.IndexOf('}', colon + 1);
        if (brace < 0)
            return false;
        string text = name[(colon + 1)..brace].Trim().Replace("_", "", StringComparison.Ordinal);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out degrees) && degrees is >= 0 and <= 360;
    }

    static void ApplyNamingRules(string fileName, List<GameObject> children, Transform startMarker, Transform? pickUpsTransform, int layer)
    {
        var culture = CultureInfo.CurrentCulture;
        int placeholders = pickUpsTransform?.ChildCount ?? 0;
        int gems = 0, players = 0;
        var faces = new SceneryFaces(fileName);
        foreach (var child in children)
        {
            string name = child.Name.ToLower(culture);
            var renderer = child.GetComponent<MeshRenderer>();
            if (name.Contains("player", StringComparison.Ordinal))
            {
                players++;
                if (renderer is not null)
                    startMarker.Position = BottomCentre(renderer.WorldBounds);
                if (name.Contains("rotateup", StringComparison.Ordinal) && TryReadHeading(name, out int heading))
                {
                    var euler = startMarker.LocalEulerAngles;
                    startMarker.LocalEulerAngles = new Vector3(euler.X, heading, euler.Z);
                }
                child.SetActive(false);
            }
            else if (name.Contains("gem", StringComparison.Ordinal))
            {
                gems++;
                // Gems beyond the placeholders stay as plain, visible scenery without a collider.
                if (gems <= placeholders)
                {
                    var placeholder = pickUpsTransform!.GetChild(gems - 1);
                    if (renderer is not null)
                        placeholder.Position = BottomCentre(renderer.WorldBounds);
                    placeholder.GameObject.SetActive(true);
                    child.SetActive(false);
                }
            }
            else if (renderer?.Mesh is { } mesh)
            {
                // A mesh of nothing but zero-area faces (or of faces an earlier object already has) has no surface of its own.
                if (faces.ColliderMesh(child.Name, mesh) is { } solid)
                    child.AddComponent(new MeshCollider { Mesh = solid });
                if (layer >= 0)
                    child.Layer = layer;
            }
        }

        // The browser's check counts lines; the objects are what the level is made of.
        if (players != 1)
            throw new CustomLevelLoadException("{0}: the level needs exactly one 'player' object and has {1}", fileName, players);
        if (gems == 0)
            throw new CustomLevelLoadException("{0}: the level has no 'gem' object", fileName);
    }

    static Vector3 BottomCentre(Bounds b) => new(b.Center.X, b.Center.Y - MathF.Abs(b.Extents.Y), b.Center.Z);


    /// <summary>Everything that can fail, done before any object exists: the model, its materials and textures.</summary>
    static PreparedModel Prepare(string path)
    {
        string fileName = SafeFileName(path);
        if (!File.Exists(path))
            throw new CustomLevelLoadException("{0}: the file does not exist", fileName);
        if (!SafeFile.IsRegularFile(path))
            throw new CustomLevelLoadException("{0}: the file is not a regular file", fileName);

        ObjModel model;
        try
        {
            model = ObjLoader.Load(path, LoadOptions);
        }
        catch (ObjLoadException e)
        {
            throw new CustomLevelLoadException(e.ForPlayer, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CustomLevelLoadException(new LocalText("{0}: the file could not be read ({1})", fileName, e.Message), e);
        }

        foreach (var warning in model.Warnings)
            Log.Warning($"custom level: {warning}");
        foreach (var o in model.Objects)
        {
            foreach (var p in o.Positions)
            {
                if (!(MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate && MathF.Abs(p.Z) <= MaxCoordinate))
                    throw new CustomLevelLoadException("{0}: the object '{1}' has a vertex at ({2}, {3}, {4}), more than {5:0} units from the origin",
                        fileName, o.Name, p.X.ToString(CultureInfo.InvariantCulture), p.Y.ToString(CultureInfo.InvariantCulture), p.Z.ToString(CultureInfo.InvariantCulture), MaxCoordinate);
            }
        }

        string folder = model.SourceDirectory ?? Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        var textures = new Dictionary<string, Texture?>(StringComparer.Ordinal);
        Material? fallback = null;
        var parts = new List<PreparedPart>(model.Objects.Count);
        foreach (var o in model.Objects)
        {
            var ranges = new SubMesh[o.Submeshes.Count];
            var partMaterials = new Material[o.Submeshes.Count];
            for (int i = 0; i < o.Submeshes.Count; i++)
            {
                var s = o.Submeshes[i];
                ranges[i] = new SubMesh(s.IndexStart, s.IndexCount);
                var source = model.GetMaterialOrDefault(s.MaterialName);
                string key = ReferenceEquals(source, ObjMaterial.Default) ? "" : source.Name;
                if (!materials.TryGetValue(key, out var material))
                {
                    material = key.Length == 0
                        ? (fallback ??= CreateMaterial(ObjMaterial.Default, null))
                        : CreateMaterial(source, folder, textures, ref fallback);
                    materials[key] = material;
                }
                partMaterials[i] = material;
            }

            var mesh = new Mesh(o.Name)
            {
                Vertices = o.Positions,
                Normals = o.Normals,
                UV = o.TexCoords,
            };
            mesh.SetTriangles(o.Indices, ranges);
            parts.Add(new PreparedPart(o.Name, mesh, partMaterials.Length > 0 ? partMaterials : [fallback ??= CreateMaterial(ObjMaterial.Default, null)]));
        }

        return new PreparedModel(model.Name, parts);
    }

    static Material CreateMaterial(ObjMaterial source, string folder, Dictionary<string, Texture?> textures, ref Material? fallback)
    {
        if (source.DiffuseTexture is not { } textureName)
            return CreateMaterial(source, null);
        if (!textures.TryGetValue(textureName, out var texture))
        {
            texture = LoadTexture(source, textureName, folder);
            textures[textureName] = texture;
        }
        // A texture that may not be opened leaves the default material, as a refused library does.
        return texture is null ? (fallback ??= CreateMaterial(ObjMaterial.Default, null)) : CreateMaterial(source, texture);
    }

    static Material CreateMaterial(ObjMaterial source, Texture? texture)
    {
        var kd = source.DiffuseColor;
        float alpha = Math.Clamp(source.Opacity, 0f, 1f);
        var ks = source.SpecularColor;
        return new Material(new Color(Math.Clamp(kd.X, 0f, 1f), Math.Clamp(kd.Y, 0f, 1f), Math.Clamp(kd.Z, 0f, 1f), alpha), source.Name)
        {
            Texture = texture,
            Transparent = alpha < 1f,
            SpecularColor = new Color(Math.Clamp(ks.X, 0f, 1f) * 0.5f, Math.Clamp(ks.Y, 0f, 1f) * 0.5f, Math.Clamp(ks.Z, 0f, 1f) * 0.5f),
            Shininess = Math.Clamp(source.SpecularExponent, 4f, 128f),
        };
    }

    /// <summary>
    /// The texture of a "map_Kd" statement, read only from beside the model. Null when its name is
    /// refused (a folder part, "..", an absolute path) or the picture is missing or cannot be
    /// decoded: the object then keeps the default material, and the log names the file.
    /// </summary>
    static Texture? LoadTexture(ObjMaterial source, string textureName, string folder)
    {
        string where = source.LibraryName is { } library
            ? (source.DiffuseTextureLine > 0 ? $"{library}, line {source.DiffuseTextureLine}" : library)
            : "material library";
        if (!ObjPaths.TryResolveBesideFile(folder, textureName, out string texturePath))
        {
            Log.Warning($"custom level: {where}: texture '{textureName}' is not a file beside the level; the default material is used");
            return null;
        }

        string? problem;
        try
        {
            var data = SafeFile.ReadAllBytes(texturePath, LoadOptions.MaxFileBytes, folder);
            var header = PictureDecoder.ReadHeader(data);
            // A GPU texture side has a limit of its own: a long thin picture within the pixel count still draws black.
            if (header.Width > MaxTextureSide || header.Height > MaxTextureSide)
                throw new PictureFormatException($"the picture is {header.Width} × {header.Height} pixels; each side may be at most {MaxTextureSide}");
            var picture = PictureDecoder.Decode(data, MaxTexturePixels);
            return new Texture(picture.Width, picture.Height, picture.Rgba, textureName);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "is missing; put it beside the level file";
        }
        catch (PictureFormatException e)
        {
            problem = $"could not be read: {e.Message} (textures may be {PictureDecoder.FormatNames} pictures)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
        }

        Log.Warning($"custom level: {where}: the texture '{textureName}' {problem}; the default material is used");
        return null;
    }

    static void ReturnToBrowser()
    {
        if (SceneManager.IsRegistered(BrowserSceneName))
            SceneManager.LoadScene(BrowserSceneName);
        else
            Log.Error($"custom level: no scene '{BrowserSceneName}' to return to");
    }

    static string SafeFileName(string path)
    {
        try
        {
            return Path.GetFileName(path);
        }
        catch (ArgumentException)
        {
            return path;
        }
    }

    sealed record PreparedPart(string Name, Mesh Mesh, Material[] Materials);

    sealed record PreparedModel(string Name, List<PreparedPart> Parts);
}
