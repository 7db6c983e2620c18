namespace Clicker; internal static class GameAssembly { }
