using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The minimap ("Minimap"): a north-up plan of the scene's roads, fitted into its panel once, with the
/// player's car as an arrow and the objectives as markers (the magic box; the lock box, then the finish; the
/// arena's opponents). M and the settings switch it. The plan is built when the scene is; each frame only moves
/// the markers it already has (no allocation, no look-up).</summary>
public sealed class Minimap : Component
{
    public const string ObjectName = "Minimap";
    public static Key ToggleKey => InputActions.Of(FixedAction.Minimap).Keys[0];

    /// <summary>The panel the plan fills (its rectangle's size is the map's).</summary>
    public RectTransform? plan;
    /// <summary>The plan's first child, under the markers: the roads and areas are drawn into it.</summary>
    public RectTransform? roadLayer;
    public Image? carMarker;
    public Color roadColour = new(0.72f, 0.75f, 0.8f, 0.9f);
    public Color areaColour = new(0.45f, 0.48f, 0.53f, 0.85f);

    Vector2 worldMin = new(float.MaxValue), worldMax = new(float.MinValue);
    float scale = 1f;
    Vector2 centre;
    readonly List<(Vector3 a, Vector3 b, float width)> roads = new();
    readonly List<(Vector3 centre, Vector2 size, Color? colour)> areas = new();
    readonly List<(Transform target, RectTransform marker)> objectives = new();
    RectTransform[] opponentMarkers = Array.Empty<RectTransform>();
    bool built;
    Transform? car;

    /// <summary>A stretch of road from a to b (world metres), to be drawn on the plan.</summary>
    public void AddRoad(Vector3 a, Vector3 b, float width)
    {
        roads.Add((a, b, width));
        Grow(a, width); Grow(b, width);
    }

    /// <summary>A paved area (a lot, a deck, a pier) of that size centred there; with a colour, a feature drawn
    /// over the areas made before it (a ramp, an island, a cone).</summary>
    public void AddArea(Vector3 centre, Vector2 size, Color? colour = null)
    {
        areas.Add((centre, size, colour));
        Grow(centre - new Vector3(size.X, 0, size.Y) / 2, 0);
        Grow(centre + new Vector3(size.X, 0, size.Y) / 2, 0);
    }

    /// <summary>An objective: its marker shows while the target is active in the scene.</summary>
    public void AddObjective(Transform target, Image marker) => objectives.Add((target, marker.RectTransform));

    /// <summary>Markers for the arena's opponents, given to the cars in the order the arena lists them.</summary>
    public void SetOpponentMarkers(Image[] markers)
    {
        opponentMarkers = new RectTransform[markers.Length];
        for (int i = 0; i < markers.Length; i++) opponentMarkers[i] = markers[i].RectTransform;
    }

    void Grow(Vector3 p, float margin)
    {
        worldMin = Vector2.Min(worldMin, new Vector2(p.X - margin, p.Z - margin));
        worldMax = Vector2.Max(worldMax, new Vector2(p.X + margin, p.Z + margin));
    }

    /// <summary>Whether the scene gave the map anything to show (a test ground with no roads shows no map).</summary>
    public bool HasPlan => roads.Count > 0 || areas.Count > 0;

    public override void Start()
    {
        Build();
        GameObject.SetActive(HasPlan && PlayerSettings.ShowsMinimap);
    }

    /// <summary>Lays the plan out in the panel (once).</summary>
    public void Build()
    {
        if (built || plan == null) return;
        built = true;
        var size = plan.SizeDelta;
        var span = Vector2.Max(worldMax - worldMin, new Vector2(1f));
        scale = MathF.Min(size.X / span.X, size.Y / span.Y) * 0.94f;
        centre = (worldMin + worldMax) / 2;
        // the car's arrow is made last, so it draws over every other marker
        foreach (var (c, s, colour) in areas)
        {
            if (colour != null) continue;
            var img = Ui.Image(roadLayer ?? plan, "MapArea", Sprite.Solid, areaColour, ToMap(c), s * scale);
            img.RaycastTarget = false;
        }
        foreach (var (a, b, width) in roads)
        {
            var pa = ToMap(a);
            var pb = ToMap(b);
            var d = pb - pa;
            float length = d.Length() + width * scale;
            var img = Ui.Image(roadLayer ?? plan, "MapRoad", Sprite.Solid, roadColour, (pa + pb) / 2, new Vector2(length, MathF.Max(2f, width * scale)));
            img.RaycastTarget = false;
            img.RectTransform.ZRotation = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
        }
        // features lie over the roads; at least two units across, so a cone still shows as a dot
        foreach (var (c, s, colour) in areas)
        {
            if (colour is not { } tint) continue;
            var img = Ui.Image(roadLayer ?? plan, "MapFeature", Sprite.Solid, tint, ToMap(c), Vector2.Max(s * scale, new Vector2(2f)));
            img.RaycastTarget = false;
        }
        if (carMarker == null)
        {
            carMarker = Ui.Image(plan, "MapCar", Sprite.FromIcon(IconShape.ArrowRight), Color.White, Vector2.Zero, new Vector2(18f, 18f));
            carMarker.RaycastTarget = false;
        }
    }

    /// <summary>World metres (X, Z) to the plan's units from its centre, north (+Z) up.</summary>
    public Vector2 ToMap(Vector3 world) => (new Vector2(world.X, world.Z) - centre) * scale;

    /// <summary>A point of the plan held inside its panel: a car off the mapped ground (falling from the arena's
    /// deck, out on the town's fields) stays at the map's edge instead of being drawn over the rest of the screen.</summary>
    public Vector2 OnPlan(Vector2 point)
    {
        if (plan == null) return point;
        var half = plan.SizeDelta / 2 - new Vector2(6f);
        return Vector2.Clamp(point, -half, half);
    }

    /// <summary>M: the map goes or comes back, and the choice is kept in the settings.</summary>
    public void Toggle()
    {
        if (!HasPlan) return;
        bool on = !GameObject.ActiveSelf;
        PlayerSettings.Minimap.Set(on ? 1 : 0);
        GameObject.SetActive(on);
    }

    public override void LateUpdate()
    {
        if (car == null || car.GameObject.IsGone)
        {
            var player = KVR_GameplayHandler.Instance?.playerHandler;
            car = player != null && !player.IsGone ? player.Transform : null;
        }
        if (car != null && carMarker != null)
        {
            var rt = carMarker.RectTransform;
            rt.AnchoredPosition = OnPlan(ToMap(car.Position));
            var fwd = car.Forward;
            rt.ZRotation = MathF.Atan2(fwd.Z, fwd.X) * MathEx.Rad2Deg;
        }
        for (int i = 0; i < objectives.Count; i++)
        {
            var (target, marker) = objectives[i];
            bool on = target != null && !target.GameObject.IsGone && target.GameObject.ActiveInHierarchy;
            if (marker.GameObject.ActiveSelf != on) marker.GameObject.SetActive(on);
            if (on) marker.AnchoredPosition = ToMap(target!.Position);
        }
        if (opponentMarkers.Length > 0) PlaceOpponents();
    }

    void PlaceOpponents()
    {
        var arena = KVR_ArenaHandler.Instance;
        var cars = arena?.allAiCars;
        for (int i = 0; i < opponentMarkers.Length; i++)
        {
            var marker = opponentMarkers[i];
            var opponent = cars != null && i < cars.Count ? cars[i] : null;
            bool on = opponent != null && !opponent.IsGone && opponent.ActiveInHierarchy && !arena!.IsKnockedOut(opponent);
            if (marker.GameObject.ActiveSelf != on) marker.GameObject.SetActive(on);
            if (on) marker.AnchoredPosition = ToMap(opponent!.Transform.Position);
        }
    }
}

/// <summary>M switches the minimap; it listens on the HUD, which stays awake while the map is hidden.</summary>
public sealed class MinimapSwitch : Component
{
    public Minimap? map;

    public override void Update()
    {
        if (map != null && !map.IsGone && InputActions.KeyDown(FixedAction.Minimap)) map.Toggle();
    }
}
