/*
 * Installs the standard streams first, since both later calls take their results.
 */
using Kelvo.Desktop;
using Kelvo.Desktop.Diagnostics;

var streams = StandardStreams.Install();
ErrorMessageBox.Configure(streams.ErrorAudience);
return DesktopProgram.Run(args, streams.Output, streams.Error);
