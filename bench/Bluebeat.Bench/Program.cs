if (args.Length == 1 && args[0] == "render") return Bluebeat.Bench.RenderBench.Run();
if (args.Length == 1 && args[0] == "vehicle") return Bluebeat.Bench.VehicleBench.Run();
Console.WriteLine("usage: Bluebeat.Bench core|render|vehicle");
return 2;
