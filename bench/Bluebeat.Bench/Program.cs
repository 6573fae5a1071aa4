if (args.Length == 1 && args[0] == "render") return Bluebeat.Bench.RenderBench.Run();
if (args.Length == 1 && args[0] == "physics") return Bluebeat.Bench.PhysicsBench.Run();
Console.WriteLine("usage: Bluebeat.Bench core|render|physics");
return 2;
