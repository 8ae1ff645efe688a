using Pounce.Build;

// The release script's helpers:
//   ReleaseTool icons PNG-FOLDER [ICO-FILE]      the window's icon as the desktop's PNGs and the executable's .ico
//   ReleaseTool icns FILE                        the icon as a macOS .icns
//   ReleaseTool notices PUBLISH-FOLDER OUT-FILE  THIRD-PARTY-NOTICES for what a publish folder ships
//   ReleaseTool picture PNG                       exits 1 when the picture is blank (one colour nearly everywhere)
//   ReleaseTool glibc-floor LIBRARY [FLOOR]       the highest glibc a library requires; with FLOOR, newer ones made weak
//   ReleaseTool macos-floor FILE...               each Mach-O file's processor and the lowest macOS it asks for
return args switch
{
    ["icons", var folder] => Icons.Write(folder, null),
    ["icons", var folder, var ico] => Icons.Write(folder, ico),
    ["icns", var icns] => Icons.WriteIcns(icns),
    ["notices", var publish, var output] => Notices.Write(publish, output),
    ["picture", var png] => Picture.Check(png),
    ["glibc-floor", var library] => GlibcFloor.Report(library),
    ["glibc-floor", var library, var floor] => GlibcFloor.Lower(library, floor),
    ["macos-floor", .. var files] when files.Length > 0 => MacFloor.Report(files),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: ReleaseTool icons PNG-FOLDER [ICO-FILE] | icns FILE | notices PUBLISH-FOLDER OUT-FILE | picture PNG | glibc-floor LIBRARY [FLOOR] | macos-floor FILE...");
    return 2;
}
