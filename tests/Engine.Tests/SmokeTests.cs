namespace Engine.Tests; public class SmokeTests { [Fact] public void Builds() => Assert.Equal("Engine", Engine.Core.EngineInfo.Name); }
