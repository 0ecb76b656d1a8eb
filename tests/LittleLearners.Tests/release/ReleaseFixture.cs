// One build of the releases serves every release test of the run, and is removed at its end.
[assembly: AssemblyFixture(typeof(LittleLearners.Tests.Release.ReleaseBuild))]
