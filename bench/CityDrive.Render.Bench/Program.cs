using CityDrive.Render.Bench;

// Frame-time harness for the scene renderer. Run under a display (xvfb-run) at 1280x720:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/CityDrive.Render.Bench -- [options]
// Options: --frames N (measured, default 600) --warmup N (default 120) --quality 0,5 --hour 10 --msaa --static
//          --screenshots DIR (one PNG per run, to check what was measured)
var options = BenchOptions.Parse(args);
return FrameBench.Run(options);
