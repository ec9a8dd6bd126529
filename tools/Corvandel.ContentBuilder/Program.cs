// Content builder entry point: filled in by the content work.
return 0;
