using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Framework;
using GameFramework.UI;

namespace Game.Ui;

public sealed partial class UIComponent
{
    /// <summary>The layer of a group in the current world's UI root; made with the root when there is none.</summary>
    internal static Transform? GetUIGroupTransform(UIGroupId groupId) => CurrentRoot()?.Layer(groupId);

    // The current world's window table, made on first use; a second world in the process keeps its own. Without a
    // world there is nothing to draw: an empty table answers and what is set on it is dropped.
    private static WindowTable Table =>
        World.CurrentOrNull is { IsDisposed: false } world ? WindowTable.Of(world) : new();

    private static void ResisterWindow(UIWindowBase window) => m_WindowDict.TryAdd(window.WindowId, window);

    private static UIWindowBase? LoadUIWindow(UIWindowId id)
    {
        var template = LoadUIPrefab(id);
        if (template is null)
        {
            return null;
        }

        var group = template.GetComponent<UIWindowBase>()?.GroupId
            ?? throw new InvalidOperationException("The window asset \"" + ResourcePath.GetUIPrefabPath(id)
                + "\" has no window class on its root object; add the window's class to it.");
        var layer = GetUIGroupTransform(group);
        var instance = EngineObject.Instantiate(template, layer);
        instance.SetActive(true);
        instance.Transform.LocalScale = System.Numerics.Vector3.One;
        instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return instance.GetComponent<UIWindowBase>();
    }

    // None without a live world (nothing can be drawn); the engine's error naming the path when the asset is missing.
    private static GameObject? LoadUIPrefab(UIWindowId id)
    {
        if (World.CurrentOrNull is not { IsDisposed: false } world)
        {
            GameLog.Warning("window " + id + " not opened: no world");
            return null;
        }

        return ResourceComponent.LoadPrefab(world, ResourcePath.GetUIPrefabPath(id));
    }

    private static void OpenWindowInterval(UIWindowId id, object? data, bool overrideOld)
    {
        if (!m_WindowDict.TryGetValue(id, out var window) || window.IsDestroyed)
        {
            return;
        }

        window.Show();
        window.Transform.SetAsLastSibling();
        window.OnOpen(data);
    }

    private static UIRoot? CurrentRoot()
    {
        if (World.CurrentOrNull is not { IsDisposed: false } world)
        {
            return null;
        }

        var table = WindowTable.Of(world);
        foreach (var component in table.Live)
        {
            if (component.IsDestroyed || component.m_UIRoot is not { IsDestroyed: false })
            {
                continue;
            }

            if (component._root is not { IsAlive: true })
            {
                component.CreateUIGroup();
            }

            return component._root;
        }

        if (table.FallbackRoot is not { IsAlive: true } fallback)
        {
            var go = new GameObject("UI");
            go.AddComponent<RectTransform>();
            go.AddComponent<Canvas>().SortingOrder = FallbackRootSortingOrder;
            go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
            ApplyLayerState(go.AddComponent<CanvasGroup>());
            EngineObject.DontDestroyOnLoad(go);
            fallback = table.FallbackRoot = UIRoot.Create(go.Transform);
        }

        return fallback;
    }

    // The layer's state on the canvas group of every UI root: the framework root's and one made for a world
    // without it.
    private static void ApplyLayerState()
    {
        var table = Table;
        foreach (var component in table.Live)
        {
            if (!component.IsDestroyed)
            {
                ApplyLayerState(component.GameObject.GetComponent<CanvasGroup>());
            }
        }

        if (table.FallbackRoot is { IsAlive: true } fallback)
        {
            ApplyLayerState(fallback.Root.GameObject.GetComponent<CanvasGroup>());
        }
    }

    private static void ApplyLayerState(CanvasGroup? group)
    {
        if (group is not null)
        {
            group.Alpha = LayerCanvasGroupActive ? LayerAlpha : 1f;
            group.BlocksRaycasts = !LayerCanvasGroupActive || LayerRaycastsEnabled;
        }
    }

    /// <summary>One world's windows, the data each was last opened with, its window components and UI roots.</summary>
    private sealed class WindowTable : WorldModule<WindowTable>
    {
        public Dictionary<UIWindowId, UIWindowBase> Windows { get; } = [];

        public Dictionary<UIWindowId, object?> Data { get; } = [];

        public List<UIComponent> Live { get; } = [];

        public UIRoot? FallbackRoot { get; set; }

        public float LayerAlpha { get; set; } = 1f;

        public bool LayerRaycastsEnabled { get; set; } = true;

        public bool LayerCanvasGroupActive { get; set; } = true;
    }

    /// <summary>A UI root and its group layers.</summary>
    private sealed class UIRoot
    {
        private readonly Dictionary<UIGroupId, Transform> _groupLayers;

        private UIRoot(Transform root, Dictionary<UIGroupId, Transform> groups) => (Root, _groupLayers) = (root, groups);

        public Transform Root { get; }

        public World World => Root.GameObject.World;

        public bool IsAlive => !Root.IsDestroyed && !World.IsDisposed;

        public Transform Layer(UIGroupId group) => _groupLayers[group];

        public static UIRoot Create(Transform root)
        {
            root.ClearChildren();
            var layers = new Dictionary<UIGroupId, Transform>();
            foreach (var group in Enum.GetValues<UIGroupId>())
            {
                var layer = new GameObject(group.ToString());
                layer.SetUILayer();
                layer.AddComponent<RectTransform>().Fill();
                layer.Transform.SetParent(root, false);
                layer.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                layer.Transform.LocalScale = System.Numerics.Vector3.One;
                layers[group] = layer.Transform;
            }

            return new UIRoot(root, layers);
        }
    }
}
