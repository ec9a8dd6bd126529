// Content server entry point: filled in by the content-server work.
return 0;
