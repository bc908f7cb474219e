namespace Content; internal static class Placeholder {}
