namespace Engine.Desktop; internal static class DesktopAssembly { }
