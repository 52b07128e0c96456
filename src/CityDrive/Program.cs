/*
 * Turns the command line into a LaunchOptions and hands it to GameLauncher.Run. The options are
 * declared first, gathered under one root command and read back by the action given to SetAction.
 * Parsing does not run that action: parse errors end the process with exit code 2 first, and only
 * then does Invoke start the game or answer a built-in request such as --help.
 */
using System.CommandLine;
using CityDrive;

// Has to come before parsing: Problem opens a message box only if Connect has already found that
// there is no console.
LaunchMessages.Connect();

var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file, preferences and log (default: the system's folder for application data)" };
var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window after --frames frames, then exit" };
var frames = new Option<int>("--frames") { Description = "Frames to run before the screenshot", DefaultValueFactory = _ => 120 };
var exportAudio = new Option<string?>("--export-audio") { Description = "Write every sound and music track as WAV files into DIR, then exit" };
var time = new Option<string?>("--time") { Description = "Start the city's clock at this time of day, HH:MM (for example 18:30)" };
var adFailures = new Option<float>("--ad-failure-rate") { Description = "Share of house advertisements (0..1) that fail to load, to try the game's failure paths", DefaultValueFactory = _ => 0f };
var spawn = new Option<string?>("--spawn") { Description = "Start the city's player car at X,Z facing HEADING degrees (0 faces +Z, 90 faces +X), for example 0,-300,180" };
var scene = new Option<string?>("--scene") { Description = "Start in a named scene (loading, garage, city, ...) instead of the loading screen" };

var root = new RootCommand("CityDrive: drive, drift and race through the city.")
{
    dataDir, fullscreen, width, height, screenshot, frames, scene, time, spawn, exportAudio, adFailures,
};
// All properties are assigned here, so the option defaults above (1280, 720, 120, 0) replace the
// initialisers in LaunchOptions. A default changed in one place only leaves the two disagreeing.
// Time and spawn go on as plain text, not checked here.
root.SetAction(parse => GameLauncher.Run(new LaunchOptions
{
    DataDir = parse.GetValue(dataDir),
    Fullscreen = parse.GetValue(fullscreen),
    Width = parse.GetValue(width),
    Height = parse.GetValue(height),
    ScreenshotPath = parse.GetValue(screenshot),
    ScreenshotFrames = parse.GetValue(frames),
    SceneName = parse.GetValue(scene),
    StartTime = parse.GetValue(time),
    Spawn = parse.GetValue(spawn),
    ExportAudioDir = parse.GetValue(exportAudio),
    AdFailureRate = parse.GetValue(adFailures),
}));
// Parse collects errors instead of throwing, which lets the first of them be shown through
// LaunchMessages.
var parsed = root.Parse(args);
// An option the parser cannot take is a bad option like any other: one line, and the exit code that says so.
if (parsed.Errors.Count > 0)
{
    LaunchMessages.Problem($"{parsed.Errors[0].Message.Trim()} (--help lists the options)");
    return 2;
}
return parsed.Invoke();
